/*
 * Puts the star into a slot in place of the jewel there, enters it in both grids and as the game's
 * JewelStar, then starts a routine that asks for a win check two seconds later.
 */
using System.Collections;
using System.Numerics;

namespace Plumora.Game.Board;

// The star jewel of level mode: made at the top of the board once every layered cell is clear.
public sealed partial class JewelSpawner : Component
{
    public void SpawnStar(Vector2 pos)
    {
        // The casts drop fractions: (3.9, 8) means column 3, row 8.
        int x = (int)pos.X, y = (int)pos.Y;
        if (JewelGrib[x, y] != null) Destroy(JewelGrib[x, y]);
        var obj = Instantiate(Wired.Need(Star, nameof(Star)), JewelParent);
        obj.Name = "JewelStar";
        obj.LocalPosition = new Vector3(x, y, 0);
        if (obj.ChildCount > 0) obj.GetChild(0).SetActive(false);
        JewelScript = JewelOf(obj);
        JewelScript.jewel.JewelPosition = new Vector2(x, y);
        JewelGrib[x, y] = obj;
        JewelGribScript[x, y] = JewelScript;
        // RemakeGrib compares against this reference to spare the star in a reshuffle.
        GameController.Live.JewelStar = JewelScript;
        if (StarEffect != null)
        {
            StarEffect.SetActive(true);
            var player = StarEffect.GetComponent<ClipPlayer>();
            if (player != null) { player.Enabled = true; player.Play("StarEffect"); }
        }
        StartRoutine(IECallCheckWin());
    }

    static IEnumerator IECallCheckWin()
    {
        yield return Wait.Seconds(2f);
        // Looked up after the wait; if null by then, no check runs.
        if (GameController.action != null) GameController.action.WinChecker();
    }
}
