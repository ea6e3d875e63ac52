namespace Plumora.Tests.Runtime;

/// <summary>Starts or stops a clip player from its own update, when told to.</summary>
sealed class ClipStarter : Component
{
    public ClipPlayer? Player;
    public string? Play;
    public bool Stop;

    public override void Update()
    {
        if (Play != null) { Player!.Play(Play); Play = null; }
        if (Stop) { Player!.Stop(); Stop = false; }
    }
}
