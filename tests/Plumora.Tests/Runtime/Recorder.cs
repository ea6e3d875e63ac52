/*
 * Each lifecycle callback appends "Tag.Callback" to one static list, so the order across several
 * objects can be compared. The list outlives its objects, so entries stay until the list is
 * cleared or replaced.
 */
namespace Plumora.Tests.Runtime;

/// <summary>Records what happens in a frame, in order.</summary>
sealed class Recorder : Component
{
    public static List<string> Events = new();
    public string Tag = "r";
    public int Updates;
    public override void Awake() => Events.Add($"{Tag}.Awake");
    public override void OnEnable() => Events.Add($"{Tag}.OnEnable");
    public override void Start() => Events.Add($"{Tag}.Start");
    public override void Update() { Updates++; Events.Add($"{Tag}.Update@{Time.FrameCount}"); }
    public override void OnDisable() => Events.Add($"{Tag}.OnDisable");
    public override void OnDestroy() => Events.Add($"{Tag}.OnDestroy");
}
