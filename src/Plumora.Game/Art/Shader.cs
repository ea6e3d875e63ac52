using System.Numerics;

namespace Plumora.Game.Art;

/// <summary>Colour of a shape at design point p, given the shape's distance d there (straight RGBA).</summary>
public delegate Vector4 Shader(Vector2 p, float d);
