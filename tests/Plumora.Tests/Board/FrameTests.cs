using System.Numerics;
using Xunit;

namespace Plumora.Tests.Board;

public class FrameTests
{
    static readonly string[] Edges = { "BorderBottom", "BorderTop", "BorderLeft", "BorderRight" };

    /// <summary>Builds the board of a picture and counts the frame pieces: 4 edges, then corners 0 to 7.</summary>
    static (int[] Counts, BoardFixture F) Frame(params string[] rows)
    {
        var f = BoardFixture.Level(9, BoardFixture.Picture(rows));
        f.Host.Frames(3);
        var counts = Edges.Select(f.Pieces).Concat(Enumerable.Range(0, 8).Select(i => f.Pieces("Corner" + i))).ToArray();
        return (counts, f);
    }

    public static TheoryData<string, string[], int[]> Shapes => new()
    {
        // bottom, top, left, right edges; outer TL, TR, BL, BR; inner 4, 5, 6, 7
        { "full board", new[] { "#######", "#######", "#######", "#######", "#######", "#######", "#######", "#######", "#######" },
            new[] { 7, 7, 9, 9, 1, 1, 1, 1, 0, 0, 0, 0 } },
        { "one slot alone", new[] { ".......", ".......", ".......", ".......", "...#...", ".......", ".......", ".......", "......." },
            new[] { 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0 } },
        { "a hole inside", new[] { "#######", "#######", "#######", "#######", "###.###", "#######", "#######", "#######", "#######" },
            new[] { 8, 8, 10, 10, 1, 1, 1, 1, 1, 1, 1, 1 } },
        { "a hole on the bottom edge", new[] { "#######", "#######", "#######", "#######", "#######", "#######", "#######", "#######", "###.###" },
            new[] { 7, 7, 10, 10, 1, 1, 2, 2, 1, 1, 0, 0 } },
        // The empty top-right slot (6, 8) has cells to its left and below: one inner corner, and two outer ones beside it.
        { "an L-shaped notch", new[] { "######.", "#######", "#######", "#######", "#######", "#######", "#######", "#######", "#######" },
            new[] { 7, 7, 9, 9, 1, 2, 1, 1, 0, 0, 1, 0 } },
        // Slots (0, 0) and (1, 1) touch only at a corner.
        { "two slots touching diagonally", new[] { ".......", ".......", ".......", ".......", ".......", ".......", ".......", ".#.....", "#......" },
            new[] { 2, 2, 2, 2, 2, 1, 1, 2, 1, 0, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_frame_follows_the_outline(string name, string[] rows, int[] expected)
    {
        var (counts, f) = Frame(rows);
        using (f) Assert.True(expected.SequenceEqual(counts), $"{name}: {string.Join(", ", counts)}");
    }

    [Fact]
    public void Pieces_sit_on_the_edges_and_corners_of_their_slots()
    {
        var (_, f) = Frame(".......", ".......", ".......", ".......", ".......", ".......", ".......", ".#.....", "#......");
        using (f)
        {
            Vector3[] At(string template) => f.Ctx.BorderParent.Children.Where(c => c.Name == template + "(Clone)").Select(c => c.LocalPosition).ToArray();
            var art = f.Ctx.Art;
            // Both inner corners of the diagonal touch are placed from slot (0, 0): on its top-right corner.
            Assert.Equal(new[] { new Vector3(0.5f, 0.5f, 0) }, At("Corner4"));
            Assert.Equal(new[] { new Vector3(0.5f, 0.5f, 0) }, At("Corner7"));
            // Neither slot gets an outer corner on that point: (0, 0) has no top-right one, (1, 1) no bottom-left one.
            Assert.Equal(new[] { new Vector3(0, 0, 0) + art.CornerOffsets[0], new Vector3(1, 1, 0) + art.CornerOffsets[0] }, At("Corner0"));
            Assert.Equal(new[] { new Vector3(1, 1, 0) + art.CornerOffsets[1] }, At("Corner1"));
            Assert.Equal(new[] { new Vector3(0, 0, 0) + art.CornerOffsets[2] }, At("Corner2"));
            Assert.Equal(new[] { new Vector3(0, 0, 0) + art.CornerOffsets[3], new Vector3(1, 1, 0) + art.CornerOffsets[3] }, At("Corner3"));
            Assert.Equal(new[] { new Vector3(0, -0.5f, 0), new Vector3(1, 0.5f, 0) }, At("BorderBottom"));
            Assert.Equal(new[] { new Vector3(1.5f, 1, 0), new Vector3(0.5f, 0, 0) }.OrderBy(v => v.X), At("BorderRight").OrderBy(v => v.X));
            Assert.All(f.Ctx.BorderParent.Children.Where(c => c.Name.StartsWith("Border", StringComparison.Ordinal)), e => Assert.Equal(Vector3.One, e.LocalScale));
        }
    }
}
