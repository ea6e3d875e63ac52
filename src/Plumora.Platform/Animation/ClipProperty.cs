namespace Plumora.Platform.Animation;

/// <summary>What a clip curve drives on its target object.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationZ,
    /// <summary>Alpha of the target's sprite renderer, text or UI graphic.</summary>
    Alpha,
    /// <summary>The enabled flag of the clip player (or animator) that plays the clip.</summary>
    Enabled,
    /// <summary>The target object's active flag (values above 0.5 mean active).</summary>
    Active,
    /// <summary>The enabled flag of the target's sprite renderer.</summary>
    RendererEnabled,
    /// <summary>The red, green and blue of the target's sprite renderer as one grey level (1 shows the picture's own colours).</summary>
    Brightness,
}
