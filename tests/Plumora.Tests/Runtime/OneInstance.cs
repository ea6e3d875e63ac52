/*
 * The first instance to wake keeps the static field; a later one destroys its own object.
 */
namespace Plumora.Tests.Runtime;

sealed class OneInstance : Component
{
    public static OneInstance? Instance;
    public override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(Obj); return; }
        Instance = this;
        Obj.DontDestroyOnLoad();
    }
}
