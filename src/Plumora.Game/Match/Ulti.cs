using System.Collections;
using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>Small helpers the match engine and the effects share: joining lines, straight moves and falls.</summary>
public static class Ulti
{
    /// <summary>Name the straight move is played under on the object's clip player.</summary>
    public const string MoveClipName = "Moveto";

    /// <summary>A new list: <paramref name="l1"/> backwards, then <paramref name="extra"/> if given, then <paramref name="l2"/>.</summary>
    public static List<JewelObj> ListPlus(List<JewelObj> l1, List<JewelObj> l2, JewelObj? extra)
    {
        var list = new List<JewelObj>(l1.Count + l2.Count + 1);
        for (int i = l1.Count - 1; i >= 0; i--) list.Add(l1[i]);
        if (extra != null) list.Add(extra);
        list.AddRange(l2);
        return list;
    }

    /// <summary>Moves an object in a straight line to the local point in <paramref name="duration"/> seconds, activating it first.</summary>
    public static void MoveTo(SceneObject obj, Vector2 NewPos, float duration)
    {
        if (obj == null) return;
        obj.SetActive(true);
        var p = obj.LocalPosition;
        PlayMove(obj, new Vector2(p.X, p.Y), NewPos, duration, null);
    }

    /// <summary>The same straight move, holding the object at depth <paramref name="z"/>.</summary>
    public static void MoveTo(SceneObject obj, Vector2 NewPos, float duration, float z)
    {
        if (obj == null) return;
        var p = obj.LocalPosition;
        PlayMove(obj, new Vector2(p.X, p.Y), NewPos, duration, z);
    }

    /// <summary>The same straight move from a given start point, at depth <paramref name="z"/>.</summary>
    public static void MoveTo(SceneObject obj, Vector2 startpos, Vector2 NewPos, float duration, float z)
    {
        if (obj == null) return;
        PlayMove(obj, startpos, NewPos, duration, z);
    }

    static void PlayMove(SceneObject obj, Vector2 from, Vector2 to, float duration, float? z)
    {
        // The move is a clip made for this one trip; the player switches itself off when it ends.
        var player = obj.GetComponent<ClipPlayer>() ?? obj.AddComponent<ClipPlayer>();
        player.Enabled = true;
        float d = MathF.Max(duration, 1e-4f);
        var clip = new Clip(MoveClipName)
            .Add("", ClipProperty.PositionX, 0f, from.X, d, to.X)
            .Add("", ClipProperty.PositionY, 0f, from.Y, d, to.Y);
        if (z.HasValue) clip.Add("", ClipProperty.PositionZ, 0f, z.Value, d, z.Value);
        // A step key: on for the whole move, off on its last sample.
        clip.Add("", ClipProperty.Enabled, Ease.Step, 0f, 1f, d, 0f);
        player.Play(clip);
        if (obj.ActiveInHierarchy) player.StartRoutine(DropClipLater(player, clip, d));
    }

    static IEnumerator DropClipLater(ClipPlayer player, Clip clip, float after)
    {
        yield return Wait.Seconds(after);
        if (player.GetClip(clip.Name) == clip && !player.IsPlaying(clip.Name)) player.RemoveClip(clip);
    }

    /// <summary>
    /// The fall of a jewel to its landing slot: it is lowered every frame at <paramref name="speed"/> slots a second,
    /// placed exactly, bounces, checks its lines and becomes touchable again 0.2 s later. A jewel given a lower
    /// slot while it falls gets a second fall on top of the first; only the last one to end makes it touchable.
    /// </summary>
    public static IEnumerator IEDrop(SceneObject obj, Vector2 NewPos, float speed)
    {
        if (obj == null) yield break;
        var J = obj.GetComponent<JewelObj>();
        var C = obj.GetComponent<Collider2D>();
        if (J == null) yield break;
        if (C != null) C.Enabled = false;
        J.isMove = true;
        J.FallsUnderWay++;
        try
        {
            while (obj != null && obj.LocalPosition.Y - NewPos.Y > 0.1f)
            {
                var p = obj.LocalPosition;
                p.Y -= Time.SmoothDeltaTime * speed;
                obj.LocalPosition = p;
                yield return Wait.Frame;
            }
            if (obj == null) yield break;
            obj.LocalPosition = new Vector3(NewPos.X, NewPos.Y, 0);
            J.Bounce();
            J.RuleChecker();
            yield return Wait.Seconds(JewelObj.DELAY);
        }
        finally
        {
            J.FallsUnderWay--;
        }
        if (J == null || J.FallsUnderWay > 0) yield break;
        // A jewel taken off the board meanwhile stays untouchable until it is gone.
        if (C != null && J.IsOnBoard) C.Enabled = true;
        J.isMove = false;
    }
}
