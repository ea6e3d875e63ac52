using System.Numerics;

namespace Plumora.Game.Match;

// The finger: press selects a jewel, a drag or a second tap onto a neighbour asks for a swap; and the
// back key.
public sealed partial class GameController
{
    /// <summary>One frame of the selection: press selects, drag or a second tap onto a neighbour asks for a swap.</summary>
    public void JewelSelecter()
    {
        // A selected jewel that has left the board, started falling or been deleted outright (a
        // reshuffle does that) is no selection any more, and the marker goes with it.
        if (Pointer is not null && (Pointer.IsDestroyed || !Touchable(Pointer)))
        {
            Pointer = null;
            Selector?.SetActive(false);
        }
        if (Input.PointerDown && isAllowMoveJewel)
        {
            ishold = true;
            if (Pointer == null) SelectJewel(JewelTouchChecker(Input.PointerPosition));
        }
        else if (Input.PointerHeld && ishold && isAllowMoveJewel)
        {
            if (Pointer == null) return;
            EnableSelector(Pointer.Position);
            MeetSelected(JewelTouchChecker(Input.PointerPosition));
        }
        else if (Input.PointerUp)
        {
            ishold = false;
        }
    }

    /// <summary>Makes the object the selection when it is a jewel; anything else leaves nothing selected.</summary>
    public void SelectJewel(SceneObject? o) => Pointer = o != null && IsJewel(o) ? o : null;

    /// <summary>
    /// The selected jewel meets another one, under the finger or the keyboard cursor: a neighbour is asked
    /// for a swap, a jewel further off becomes the selection.
    /// </summary>
    public void MeetSelected(SceneObject? other)
    {
        Selected = other;
        if (Pointer == null || Selected == null || Selected == Pointer || !IsJewel(Selected)) return;
        if (DistanceChecker(Pointer, Selected))
        {
            RuleChecker(Pointer, Selected);
            Pointer = null;
            Selected = null;
            Selector?.SetActive(false);
        }
        else
        {
            Pointer = Selected;
            Selected = null;
            EnableSelector(Pointer.Position);
        }
    }

    /// <summary>Lets go of the selected jewel, marker and all: a panel has come over the board.</summary>
    public void DropSelection()
    {
        Pointer = null;
        Selected = null;
        ishold = false;
        Selector?.SetActive(false);
    }

    static bool IsJewel(SceneObject o) => o.Name != null && o.Name.Contains("Jewel", StringComparison.Ordinal);

    /// <summary>A jewel on the board and at rest (not a jewel on its way out or falling).</summary>
    static bool Touchable(SceneObject o)
    {
        var j = o.GetComponent<JewelObj>();
        return j == null || AtRest(j);
    }

    /// <summary>The object whose collider is under the screen point, or none.</summary>
    public SceneObject? JewelTouchChecker(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(screen);
        var hit = Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
        return hit?.Obj;
    }

    /// <summary>True for orthogonal neighbours.</summary>
    public bool DistanceChecker(SceneObject obj1, SceneObject obj2)
    {
        var a = obj1.GetComponent<JewelObj>(); var b = obj2.GetComponent<JewelObj>();
        if (a == null || b == null) return false;
        return Vector2.Distance(a.jewel.JewelPosition, b.jewel.JewelPosition) <= JewelSpawner.BaseDistance;
    }

    public void EnableSelector(Vector3 pos)
    {
        if (Selector == null) return;
        Selector.Position = new Vector3(pos.X, pos.Y, Selector.Position.Z);
        Selector.SetActive(true);
    }

    /// <summary>Hides the marker and forbids moves (the level is over).</summary>
    public void DisableSelector()
    {
        Selector?.SetActive(false);
        isAllowMoveJewel = false;
    }

    public void DisbaleMoveJewel() => isAllowMoveJewel = false;

    public void EnableMoveJewel() => isAllowMoveJewel = true;

    /// <summary>
    /// The back key goes to the topmost open overlay first (the pause panel resumes, the others close);
    /// with none open it pauses a running level.
    /// </summary>
    public void backpress()
    {
        if (!Input.BackPressed) return;
        if (BackKey.Take()) return;
        // A board played from the editor goes back to it.
        if (EditorSession.ReturnFromTrial()) return;
        var timer = Timer.timer;
        if (timer == null) return;
        if (GameState == Timer.GameState.PLAYING) timer.Pause();
        else if (GameState == Timer.GameState.PAUSE) timer.Resume();
    }

    /// <summary>
    /// A pad's Start: pauses a running level and, on the pause panel, resumes it; over any other panel it does
    /// nothing, so it never closes a question unanswered.
    /// </summary>
    public void PauseKey()
    {
        var timer = Timer.timer;
        if (!Input.KeyPressed(NavKey.Pause) || timer == null) return;
        BackKey.LeaveBar();
        var top = BackKey.Top;
        if (top == null && GameState == Timer.GameState.PLAYING) timer.Pause();
        else if (top != null && ReferenceEquals(top, timer.PauseUI)) timer.Resume();
    }
}
