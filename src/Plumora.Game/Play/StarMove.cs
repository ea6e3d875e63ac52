using System.Collections;
using System.Numerics;

namespace Plumora.Game.Play;

/// <summary>The golden aura of the star jewel: follows the star as it falls, and flies to the board centre at the win.</summary>
public sealed class StarMove : Component
{
    /// <summary>Target coordinates; -1 means no target on that axis.</summary>
    public float X = -1, Y = -1;
    /// <summary>0 idle, 1 follow the star jewel, 2 fly to the board centre.</summary>
    public int activedModel;

    /// <summary>
    /// The aura comes with the star: it appears on the star at once (it is drawn before its first update),
    /// stays a second in place, then follows the star.
    /// </summary>
    public override void OnEnable()
    {
        if (activedModel != 0) return;
        var star = StarObject();
        if (star == null) { X = -1; Y = -1; return; }
        var p = star.Position;
        Obj.Position = new Vector3(p.X, p.Y, Obj.Position.Z);
        X = p.X; Y = p.Y;
    }

    public override void Start() => StartRoutine(IEStart());

    IEnumerator IEStart()
    {
        yield return Wait.Seconds(1f);
        activedModel = 1;
        yield return Wait.Seconds(0.75f);
    }

    public void SetActivedModel(int iModel) => activedModel = iModel;

    public override void Update()
    {
        if (activedModel == 1)
        {
            var o = StarObject();
            if (o != null) { X = o.Position.X; Y = o.Position.Y; }
        }
        else if (activedModel == 2)
        {
            var mask = GribManager.cell != null ? GribManager.cell.arrObjMaskCell[3, 4] : null;
            if (mask != null) { X = mask.Position.X; Y = mask.Position.Y; }
        }
        var p = Obj.Position;
        float dt = Time.SmoothDeltaTime;
        if (X != -1 && p.X != X)
        {
            if (MathF.Abs(X - p.X) <= 0.15f) { p.X = X; X = -1; }
            else p.X += MathF.Sign(X - p.X) * 6f * dt;
        }
        if (Y != -1 && p.Y != Y)
        {
            if (MathF.Abs(Y - p.Y) <= 0.15f) { p.Y = Y; Y = -1; }
            else p.Y += MathF.Sign(Y - p.Y) * 8f * dt;
        }
        Obj.Position = p;
    }

    /// <summary>The star jewel's scene object, read from the jewel grid at the star's slot; none once the star is gone.</summary>
    static SceneObject? StarObject()
    {
        var star = GameController.action != null ? GameController.action.JewelStar : null;
        var spawn = JewelSpawner.spawn;
        if (star == null || spawn == null) return null;
        int x = (int)star.jewel.JewelPosition.X, y = (int)star.jewel.JewelPosition.Y;
        return spawn.JewelGrib[x, y];
    }

    /// <summary>End of the spawn clip: the star shows its own picture and the aura goes away.</summary>
    public void OnFinished()
    {
        var star = World.Running.FindObject("JewelStar");
        if (star != null && star.ChildCount > 0) star.GetChild(0).SetActive(true);
        Obj.SetActive(false);
        activedModel = 0;
    }
}
