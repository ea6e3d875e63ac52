using System.Collections;
using System.Numerics;

namespace Plumora.Game.Play;

// The board effects: each is a copy of a template, placed, maybe moved or animated, and deleted after its lifetime.
public sealed partial class EffectSpawner : Component
{
    SceneObject? Spawn(int index, SceneObject? under)
    {
        var template = index < EffectTemplates.Length ? EffectTemplates[index] : null;
        return template == null ? null : Instantiate(template, under);
    }

    public void boom(Vector3 position)
    {
        var copy = Spawn(1, parent);
        SoundController.Sound.Boom();
        if (copy == null) return;
        copy.Position = position;
        Destroy(copy, BOOM_TIME);
    }

    public void FireArrow(Vector2 position, bool vertical)
    {
        var copy = Spawn(6, parent);
        if (copy == null) return;
        copy.Position = new Vector3(position.X, position.Y, -2.2f);
        if (vertical) copy.LocalRotation = 90f;
        Destroy(copy, FILEARROW_TIME);
    }

    public void FireArrow(Vector3 position, bool vertical) => FireArrow(new Vector2(position.X, position.Y), vertical);

    /// <summary>A beam flying from one point to another in 0.4 s.</summary>
    public SceneObject? MGE(Vector3 from, Vector3 to)
    {
        var copy = Spawn(11, parent);
        SoundController.Sound.Gun();
        if (copy == null) return null;
        copy.Position = new Vector3(from.X, from.Y, -0.22f);
        copy.LocalRotation = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 57.2957763671875f;
        Ulti.MoveTo(copy, new Vector2(to.X, to.Y), 0.4f);
        Destroy(copy, 0.4f);
        return copy;
    }

    public SceneObject? MGE(Vector3 from, Vector3 to, float z)
    {
        var copy = MGE(from, to);
        if (copy != null) copy.Position += new Vector3(from.X, from.Y, z);
        return copy;
    }

    /// <summary>The strike of the random clear, from the energy bar to the target.</summary>
    public void Thunder(Vector3 position)
    {
        var from = Energy != null ? WorldOf(Energy.Obj) : Vector3.Zero;
        MGE(from, position, -0.4f);
    }

    /// <summary>The clock of a time jewel flying to the time bar.</summary>
    public void clockMove(Vector3 start)
    {
        if (prefClock == null) return;
        var copy = Instantiate(prefClock, objScreen);
        var target = ClockTargetPos != null ? ClockTargetPos.Position : Vector3.Zero;
        Ulti.MoveTo(copy, new Vector2(start.X, start.Y), new Vector2(target.X, target.Y - 0.83f), 1.2f, -2.2f);
        Destroy(copy, 1.3f);
    }

    /// <summary>The clock mark of a time jewel; it lives as long as the jewel.</summary>
    public void Clock(SceneObject jewel)
    {
        if (jewel == null || jewel.ChildCount == 0) return;
        Spawn(7, jewel.GetChild(0));
    }

    public void SpecialJewelEffect(SceneObject obj, bool bIsSetBoom)
    {
        if (obj == null) return;
        Spawn(14, obj);
        if (bIsSetBoom) Spawn(15, obj);
    }

    public void ShowParticleStar(Vector3 start)
    {
        var copy = Spawn(13, parent);
        if (copy == null) return;
        copy.Position = start;
        Destroy(copy, 1.5f);
    }

    public void StarWinEffect(Vector3 position)
    {
        var copy = Spawn(8, parent);
        if (copy == null) return;
        copy.Position = new Vector3(position.X, position.Y, copy.Position.Z);
        StarEffectAnim(copy.GetComponent<ClipPlayer>(), copy);
        Destroy(copy, 1.0f);
    }

    /// <summary>The level-won star grows to three times its size and fades out over one second.</summary>
    public void StarEffectAnim(ClipPlayer? player, SceneObject obj)
    {
        if (player == null || obj == null) return;
        player.Enabled = true;
        var wp = obj.Position;
        float s = obj.LocalScale.X;
        var clip = new Clip("Startwin", WrapMode.Once)
            .Add("", ClipProperty.ScaleX, 0f, s, 1f, 3f)
            .Add("", ClipProperty.ScaleY, 0f, s, 1f, 3f)
            .Add("", ClipProperty.PositionX, 0f, wp.X, 1f, 0f)
            .Add("", ClipProperty.PositionY, 0f, wp.Y, 1f, 0f)
            .Add("", ClipProperty.PositionZ, 0f, wp.Z, 1f, wp.Z);
        if (obj.ChildCount > 0) clip.Add(obj.GetChild(0).Name, ClipProperty.Alpha, 0f, 1f, 1f, 0f);
        player.AddClip(clip);
        player.Play("Startwin");
    }

    /// <summary>A peeled layer flying from its cell to its mission counter, which it updates on arrival.</summary>
    public IEnumerator StartAnimateIngredient(SceneObject item, int iType, int iValue)
    {
        if (prefCellMission == null || item == null) yield break;
        var copy = Instantiate(prefCellMission, JewelCrashParent);
        var sprites = GribManager.cell != null ? GribManager.cell.CellSprite : null;
        var r = copy.GetComponent<SpriteRenderer>() ?? copy.GetComponentInChildren<SpriteRenderer>(true);
        if (r != null && sprites != null && iType >= 0 && iType < sprites.Length) r.Sprite = sprites[iType];
        var p0 = item.Position;
        copy.Position = p0;
        var missions = Gc != null ? Gc.m_arrObjCellMission : null;
        var targetObj = missions != null && iType >= 1 && iType <= missions.Length ? missions[iType - 1] : null;
        var p1 = targetObj != null ? WorldOf(targetObj) : p0;
        var cx = new Curve { Keys = new[] { new Keyframe(0, p0.X), new Keyframe(0.4f, p1.X) } };
        var cy = new Curve { Keys = new[] { new Keyframe(0, p0.Y), new Keyframe(0.2f, p0.Y + Rand.Range(-2f, 0.5f)), new Keyframe(0.5f, p1.Y) } };
        float startTime = Time.Now, speed = Rand.Range(0.3f, 0.5f), s0 = copy.LocalScale.X, d = 0;
        while (d < 0.5f)
        {
            yield return Wait.PhysicsStep;
            if (copy == null) yield break;
            d = (Time.Now - startTime) * speed;
            if (copy.LocalScale.X > 0.33f) copy.LocalScale = new Vector3(s0 - d, s0 - d, 1);
            copy.Position = new Vector3(cx.Evaluate(d), cy.Evaluate(d), 0);
            copy.LocalRotation -= 1000f * Time.DeltaTime;
        }
        copy.LocalScale = new Vector3(0.38f, 0.38f, 1);
        copy.LocalRotation = 0;
        SoundController.Sound.CellThrow();
        Destroy(copy, 0.3f);
        if (Gc != null) Gc.UpdateCellCount(iType, iValue, 0.2f);
    }

    /// <summary>
    /// The world point of an object: objects of the interface (under a canvas) are turned from canvas
    /// units into the world through the main camera, so effects can fly to the bars and counters.
    /// </summary>
    public static Vector3 WorldOf(SceneObject? o)
    {
        if (o == null) return Vector3.Zero;
        Canvas? canvas = null;
        for (SceneObject? p = o; p != null; p = p.Parent) { canvas = p.GetComponent<Canvas>(); if (canvas != null) break; }
        var cam = Camera.Main;
        if (canvas == null || cam == null) return o.Position;
        var c = o.Position - canvas.Obj.Position;
        var world = cam.ScreenToWorld(canvas.CanvasToScreen(new Vector2(c.X, c.Y)));
        return new Vector3(world.X, world.Y, 0);
    }
}
