namespace Plumora.Tests.Runtime;

/// <summary>Writes down, frame by frame, what the game's pointer and back key report.</summary>
sealed class InputLog : Component
{
    public readonly List<string> Frames = new();
    public override void Update()
    {
        var s = (Input.PointerDown ? "D" : "") + (Input.PointerUp ? "U" : "");
        if (s.Length == 0 && Input.PointerHeld) s = "h";
        if (Input.BackPressed) s += "B";
        if (s.Length > 0) Frames.Add(s);
    }
}
