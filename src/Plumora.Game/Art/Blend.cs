namespace Plumora.Game.Art;

/// <summary>How a layer is laid onto what the canvas already holds.</summary>
public enum Blend
{
    /// <summary>Normal painting.</summary>
    Over,
    /// <summary>Light added on top (glows, sparkles).</summary>
    Add,
    /// <summary>Painted only where the canvas is already covered, keeping its alpha (gloss on a body).</summary>
    Atop,
    /// <summary>Painted underneath what is there (shadows after the body).</summary>
    Behind,
    /// <summary>Cuts the shape out of the canvas.</summary>
    Erase,
}
