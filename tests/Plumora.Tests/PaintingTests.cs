using System.Numerics;
using Xunit;

namespace Plumora.Tests;

public class PaintingTests
{
    // An L of six corners, concave at (1, 1), and a house of five: their edges fill two blocks of four, the last with
    // two and three spare lanes.
    static readonly Vector2[] Ell = { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };
    static readonly Vector2[] House = { new(0, 0), new(2, 0), new(2, 2), new(1, 3), new(0, 2) };

    [Theory]
    [InlineData("ell", 0.5f, 0.5f, -0.5f)]
    [InlineData("ell", 2f, 0.5f, -0.5f)]
    [InlineData("ell", 0.5f, 2.5f, -0.5f)]
    [InlineData("ell", 4f, 2f, 1.4142135f)]
    [InlineData("ell", 1.5f, 1.5f, 0.5f)]
    [InlineData("ell", -1f, 1.5f, 1f)]
    [InlineData("ell", -3f, -4f, 5f)]
    [InlineData("ell", 0.5f, 4f, 1f)]
    [InlineData("house", 1f, 1f, -1f)]
    [InlineData("house", 1f, 2.5f, -0.35355338f)]
    [InlineData("house", 1f, -1f, 1f)]
    [InlineData("house", 3f, 1f, 1f)]
    [InlineData("house", 1f, 4f, 1f)]
    [InlineData("house", -1f, 2.5f, 1.118034f)]
    public void A_polygon_s_distance_is_exact_inside_and_out(string polygon, float x, float y, float expected)
        => Assert.Equal(expected, Shapes.Polygon(polygon == "ell" ? Ell : House)(new Vector2(x, y)), 5);

    public static IEnumerable<object[]> Layers() => new[]
    {
        new object[] { "circle", 1f, Blend.Over }, new object[] { "circle", 6f, Blend.Over }, new object[] { "star", 1f, Blend.Over },
        new object[] { "star", 3f, Blend.Add }, new object[] { "box", 1f, Blend.Atop }, new object[] { "box", 2f, Blend.Behind },
        new object[] { "ell", 1f, Blend.Erase },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_flat_fill_paints_what_a_shader_of_its_colour_paints(string shape, float soft, Blend blend)
    {
        Sdf s = shape switch
        {
            "circle" => Shapes.Circle(3, -2, 21),
            "star" => Shapes.Star(-4, 1, 26, 11, 1.5f),
            "box" => Shapes.Box(2, 3, 24, 15, 4),
            _ => Shapes.Polygon(Ell.Select(p => p * 9 - new Vector2(12, 12)).ToArray()),
        };
        var colour = new Vector4(0.9f, 0.4f, 0.2f, 0.8f);
        // The shader is told the distance, so it is asked at every pixel near and inside the shape; the flat colour
        // leaves the shape alone where a block is deep inside it.
        Assert.Equal(Painted(c => c.Fill(s, (_, _) => colour, soft, blend)), Painted(c => c.Fill(s, colour, soft, blend)));
    }

    [Fact]
    public void A_painted_canvas_is_what_a_fill_everywhere_paints()
    {
        static Vector4 Sky(Vector2 p) => new(0.2f + p.X * 0.004f, 0.5f, 0.7f - p.Y * 0.003f, 0.6f + p.X * 0.002f);
        Assert.Equal(Painted(c => c.Fill(_ => -1e6f, (p, _) => Sky(p))), Painted(c => c.Paint(Sky)));
    }

    // A 96 x 80 canvas a pixel a unit with something underneath, so that every blend has something to act on.
    static byte[] Painted(Action<Raster> layer)
    {
        var c = new Raster(96, 80, 1f);
        c.Fill(Shapes.Box(-10, 0, 30, 30), new Vector4(0.1f, 0.6f, 0.3f, 0.7f));
        layer(c);
        return c.ToSprite("test", 1f).Pixels;
    }
}
