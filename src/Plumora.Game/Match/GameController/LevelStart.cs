using System.Collections;

namespace Plumora.Game.Match;

public sealed partial class GameController : Component
{
    /// <summary>The level start: the board is built beside this routine; play begins 1.5 seconds after the scene started.</summary>
    public override void Start() => StartRoutine(IELevelStart());

    IEnumerator IELevelStart()
    {
        if (Configure.instance != null) Configure.instance.m_iNumLevelPlayed += 1;
        string mapName = PLayerInfo.MODE == PLayerInfo.LEVEL_MODE ? PLayerInfo.MapPlayer.Name : "classic";
        var grib = GribManager.Live;
        grib.StartRoutine(grib.GribMapCreate(mapName));
        yield return Wait.Seconds(1.5f);
        // A level without a board stays covered by its message; nothing starts.
        if (GribManager.LoadError != null) yield break;
        if (EffectSpawner.effect != null) EffectSpawner.effect.StartRoutine(EffectSpawner.effect.ComboTick());
        // The level controller begins play, or holds it back while a panel opened meanwhile is up.
        if (Timer.timer != null) Timer.timer.BeginPlay();
        else
        {
            GameState = Timer.GameState.PLAYING;
            if (NoSelect != null) NoSelect.SetActive(false);
        }
    }
}
