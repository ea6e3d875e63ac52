using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Play;

/// <summary>
/// Score, combos and the energy bar of the play scene, and the short-lived board effects. One per play
/// scene, published as <see cref="effect"/>.
/// </summary>
public sealed partial class EffectSpawner : Component
{
    static readonly GameSlot<EffectSpawner?> s_effect = new();
    /// <summary>The running level's effect spawner, or none: use this name where it may be absent (outside the play scene, or in a scene built only in part).</summary>
    public static EffectSpawner? effect { get => s_effect.Value; set => s_effect.Value = value; }
    /// <summary>The running level's effect spawner: use <c>Live</c> where it must exist (inside the play scene); an error when it does not.</summary>
    public static EffectSpawner Live => s_effect.Need("effect spawner");

    // ---- score, combo, energy ------------------------------------------------------------------
    public float REFRESH_COMBO_TIME = 2f;
    public float ComboCountdown;
    public int ComboCount;
    public int m_iLastCombo;
    public int ThunderCount;
    public float EnergyStack;
    public bool isEnergyInc;
    /// <summary>The energy bar (fill 0 to 1); the strike of the random clear starts from it.</summary>
    public UIImage? Energy;
    /// <summary>Praise banners, shortest praised combo first; each hides itself when its clip ends.</summary>
    public SceneObject[] arrGratzImage = Array.Empty<SceneObject>();
    public UIText? Score;
    public UIText? level;
    /// <summary>The best classic score on the bar below the board (classic mode only).</summary>
    public UIText? txClassicBest;
    public float duration = 0.2f;

    // ---- effects -------------------------------------------------------------------------------
    public const float BOOM_TIME = 0.5f, ICECRASH_TIME = 0.5f, JEWELCASH_TIME = 0.35f, SCORESHOW_TIME = 0.5f, THUNDER_TIME = 0.4f, FILEARROW_TIME = 0.4f;

    /// <summary>1 bomb blast, 4 floating score, 6 lightning arrow, 7 clock badge, 8 level-won star, 11 beam, 13 star burst, 14 special glow, 15 bomb glow.</summary>
    public SceneObject?[] EffectTemplates = new SceneObject?[16];
    /// <summary>Free-standing board effects go under this object (at the world origin, so local is world).</summary>
    public SceneObject? parent;
    /// <summary>The flying clock goes under this object (at the world origin).</summary>
    public SceneObject? objScreen;
    public SceneObject? JewelCrashParent;
    /// <summary>The crash circle every removed jewel leaves.</summary>
    public SceneObject? prefExpEffCirle;
    /// <summary>The shards of a removed plain jewel, per kind.</summary>
    public SceneObject[] arrPrefExpEffCrash = Array.Empty<SceneObject>();
    public SceneObject? prefClock;
    public SceneObject? prefCellMission;
    /// <summary>Where the flying clock goes: the time bar, in world space.</summary>
    public SceneObject? ClockTargetPos;

    public override void Awake() => effect = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(s_effect.Value, this)) s_effect.Value = null;
    }

    static GameController? Gc => GameController.action;
    static bool Playing => Gc != null && Gc.GameState == Timer.GameState.PLAYING;
    static bool LevelMode => PLayerInfo.MODE == PLayerInfo.LEVEL_MODE;

    // ---- scoring -------------------------------------------------------------------------------

    /// <summary>Scores one removed jewel: 10 points, and 10 more for every group of the running combo.</summary>
    public void ScoreInc(Vector3 pos)
    {
        int points = 10 * ComboCount + 10;
        var info = PLayerInfo.Info;
        if (LevelMode)
        {
            if (Playing && info != null) info.Score += points;
            BonusEffect();
        }
        else if (info != null)
        {
            if (info.Score < PLayerInfo.MapPlayer.Level * Timer.ClassicBaseScore)
            {
                if (Timer.timer != null) Timer.timer.ScoreBarProcess(points);
            }
            else if (Playing && Timer.timer != null) Timer.timer.ClassicLvUp();
        }
        ScoreEff(points, pos);
        if (info != null) SetScore(info.Score);
    }

    public void ComBoInc()
    {
        ComboCount += 1;
        m_iLastCombo = ComboCount;
    }

    public void ContinueCombo() => ComboCountdown = REFRESH_COMBO_TIME;

    /// <summary>Runs the combo window for the whole level: closes the combo and shows the praise of a long one.</summary>
    public IEnumerator ComboTick()
    {
        while (true)
        {
            if (ComboCountdown > 0) ComboCountdown -= Time.DeltaTime;
            else
            {
                ComboCount = 0;
                if (m_iLastCombo >= 4 && Gc != null && Gc.isAllowMoveJewel)
                {
                    int index = m_iLastCombo - 4;
                    m_iLastCombo = 0;
                    if (arrGratzImage.Length > 0)
                    {
                        if (index >= arrGratzImage.Length) index = arrGratzImage.Length - 1;
                        ShowGratz(arrGratzImage[index]);
                        SoundController.Sound.GratzSound(index);
                    }
                }
            }
            yield return null;
        }
    }

    static void ShowGratz(SceneObject banner)
    {
        if (banner == null) return;
        // Showing it again restarts its clip from the beginning.
        banner.SetActive(false);
        banner.SetActive(true);
    }

    /// <summary>One step of the energy bar: every 21st scored jewel fires a free random clear.</summary>
    public void BonusEffect()
    {
        ThunderCount += 1;
        EnergyStack += 1f / 21f;
        EnergyInc();
        if (ThunderCount >= 21)
        {
            if (Gc != null) Gc.DestroyRandom();
            ThunderCount = 0;
            if (Energy != null) Energy.FillAmount = 0;
            EnergyStack = 0;
        }
    }

    public void EnergyInc()
    {
        if (isEnergyInc) return;
        isEnergyInc = true;
        StartRoutine(IEEnergyInc());
    }

    IEnumerator IEEnergyInc()
    {
        // A hair of float rounding left in the stack is not another step.
        while (EnergyStack > 1e-5f)
        {
            if (Energy != null)
            {
                if (Energy.FillAmount >= 1f) Energy.FillAmount = 0;
                Energy.FillAmount += 1f / 210f;
            }
            EnergyStack -= 1f / 210f;
            yield return null;
        }
        EnergyStack = 0;
        isEnergyInc = false;
    }

    /// <summary>The points of a jewel, floating up where it was removed.</summary>
    public void ScoreEff(int score, Vector3 pos)
    {
        var template = EffectTemplates.Length > 4 ? EffectTemplates[4] : null;
        if (template == null) return;
        var copy = Instantiate(template, parent);
        if (copy.ChildCount > 0)
        {
            var tm = copy.GetChild(0).GetComponent<TextMesh>();
            if (tm != null) tm.Text = score.ToString(CultureInfo.InvariantCulture);
        }
        var p = copy.Position;
        copy.Position = new Vector3(pos.X, pos.Y, p.Z);
        Destroy(copy, SCORESHOW_TIME);
    }

    /// <summary>Counts the score display up (or down) to a value over <see cref="duration"/> seconds.</summary>
    public void SetScore(int _score)
    {
        if (Score == null) return;
        StopRoutine(nameof(CountTo));
        StartRoutine(CountTo(_score));
    }

    IEnumerator CountTo(int target)
    {
        var score = Score;
        if (score == null) yield break;
        int.TryParse(score.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int start);
        float timer = 0;
        int? shown = null;
        while (timer < duration)
        {
            // The text is made again only when the number shown changes.
            int now = (int)(start + (target - start) * timer / duration);
            if (now != shown) score.Text = now.ToString(CultureInfo.InvariantCulture);
            shown = now;
            timer += Time.DeltaTime;
            yield return null;
        }
        score.Text = target.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the best classic score on the bar; the lose panel calls it again when the game raised it.</summary>
    public void SetBest(int best)
    {
        if (txClassicBest != null) txClassicBest.Text = best.ToString(CultureInfo.InvariantCulture);
    }

    public void SetLevel(int lv)
    {
        if (level != null) level.Text = lv.ToString(CultureInfo.InvariantCulture);
    }
}
