/*
 * Horizontal text placement; the zero value is Left, but TextMesh starts at Center.
 */
namespace Plumora.Platform.Rendering;

public enum TextAlign { Left, Center, Right }
