using System.Numerics;

namespace Plumora.Game.Art;

/// <summary>Signed distance to a shape in design units: negative inside, positive outside.</summary>
public delegate float Sdf(Vector2 p);
