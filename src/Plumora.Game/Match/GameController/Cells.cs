namespace Plumora.Game.Match;

public sealed partial class GameController : Component
{
    /// <summary>A jewel removed at (x, y) frees its four neighbours from lock and ice; its own cell keeps its effect.</summary>
    public void CellRemoveEffect(int x, int y)
    {
        var cells = GribManager.Live.GribCellObj;
        ReadOnlySpan<(int dx, int dy)> around = [(-1, 0), (1, 0), (0, -1), (0, 1)];
        foreach (var (dx, dy) in around)
        {
            int nx = x + dx, ny = y + dy;
            if (!BoardSize.OnBoard(nx, ny)) continue;
            var c = cells[nx, ny];
            if (c != null) c.RemoveEffect();
        }
    }
}
