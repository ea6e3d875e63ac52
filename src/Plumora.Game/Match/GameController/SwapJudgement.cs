namespace Plumora.Game.Match;

// The swap judgement: a swap the rule takes is carried out and resolved, any other is played back.
public sealed partial class GameController
{
    /// <summary>Accepts the swap of obj1 onto obj2 and resolves it, or plays both jewels back.</summary>
    public void RuleChecker(SceneObject obj1, SceneObject obj2)
    {
        var A = obj1.GetComponent<JewelObj>(); var B = obj2.GetComponent<JewelObj>();
        if (A == null || B == null || !AtRest(A) || !AtRest(B)) return;
        var posA = A.jewel.JewelPosition; var posB = B.jewel.JewelPosition;
        int tA = A.jewel.JewelType, tB = B.jewel.JewelType;
        var listA = Ulti.ListPlus(A.GetCollumn(posB, tA, null), A.GetRow(posB, tA, null), A);
        var listB = Ulti.ListPlus(B.GetCollumn(posA, tB, null), B.GetRow(posA, tB, null), B);

        if (SwapAccepted(A, B, listA.Count, listB.Count))
        {
            Supporter.Live.StopSuggestionAnim();
            // Each slides to the other's slot, which is where the other is drawn at rest; a jewel still
            // sliding from an earlier swap is not yet there, and its partner must not stop halfway.
            Ulti.MoveTo(obj1, posB, 0.2f);
            Ulti.MoveTo(obj2, posA, 0.2f);
            SwapJewelPosition(obj1, obj2);
            JewelProcess(listA, listB, obj1, obj2);
        }
        else
        {
            Supporter.Live.StopSuggestionAnim();
            A.SetBackAnimation(obj2);
            B.SetBackAnimation(obj1);
        }
    }

    /// <summary>The two jewels exchange slots in both grids; the pictures are already on their way.</summary>
    public void SwapJewelPosition(SceneObject jewel1, SceneObject jewel2)
    {
        var A = JewelSpawner.JewelOf(jewel1); var B = JewelSpawner.JewelOf(jewel2);
        (A.jewel.JewelPosition, B.jewel.JewelPosition) = (B.jewel.JewelPosition, A.jewel.JewelPosition);
        var sp = JewelSpawner.Live;
        int ax = (int)A.jewel.JewelPosition.X, ay = (int)A.jewel.JewelPosition.Y;
        int bx = (int)B.jewel.JewelPosition.X, by = (int)B.jewel.JewelPosition.Y;
        sp.JewelGribScript[ax, ay] = A; sp.JewelGrib[ax, ay] = jewel1;
        sp.JewelGribScript[bx, by] = B; sp.JewelGrib[bx, by] = jewel2;
        if (A.jewel.JewelType == JewelKind.STAR || B.jewel.JewelType == JewelKind.STAR) WinChecker();
    }

    /// <summary>The rule of a swap (<see cref="SwapRule.Accepts"/>) for two jewels on the board.</summary>
    public static bool SwapAccepted(JewelObj A, JewelObj B, int countA, int countB) => SwapRule.Accepts(A.jewel, B.jewel, countA, countB);

    /// <summary>The rule of a swap for two jewels on the board, on the lines each would make in the other's slot.</summary>
    public static bool SwapAccepted(JewelObj A, JewelObj B) =>
        SwapAccepted(A, B, A.CrossCount(B.jewel.JewelPosition, A.jewel.JewelType), B.CrossCount(A.jewel.JewelPosition, B.jewel.JewelType));

    /// <summary>A jewel the judgement will swap: on the board and at rest (not on its way out, not falling).</summary>
    public static bool AtRest(JewelObj j) => j.IsOnBoard && !j.isMove;

    /// <summary>
    /// Whether the board holds a swap this judgement would take: two neighbours at rest that the rule accepts.
    /// Unlike the move finder it does not pass over jewels on obstacle cells (the finger swaps them like any
    /// other) nor over two special jewels that combine without a line.
    /// </summary>
    public static bool AnySwapAccepted()
    {
        var grid = JewelSpawner.Live.JewelGribScript;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var a = grid[x, y];
                if (a == null || !AtRest(a)) continue;
                // The rule reads both ways alike: each pair is asked once, with its right and upper neighbour.
                if (x + 1 < BoardSize.COLUMNS && grid[x + 1, y] is { } right && AtRest(right) && SwapAccepted(a, right)) return true;
                if (y + 1 < BoardSize.ROWS && grid[x, y + 1] is { } up && AtRest(up) && SwapAccepted(a, up)) return true;
            }
        return false;
    }
}
