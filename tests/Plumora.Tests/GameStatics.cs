
/*
 * Puts the game's process-wide statics back to a known start, because they outlive a single test
 * and would hand one game's objects, errors and callbacks to the next.
 */
namespace Plumora.Tests;

/// <summary>Every static instance and setting the game publishes, cleared so a test starts from nothing.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameController.action = null;
        JewelSpawner.spawn = null;
        GribManager.cell = null;
        GribManager.LoadError = null;
        GribManager.LoadErrorShown = null;
        GribManager.RunError = null;
        PlayerUtils.StoreProgress = true;
        GribManager.iCountReCreate = 0;
        Supporter.sp = null;
        Timer.timer = null;
        TimerUpdate.Instance = null;
        EffectSpawner.effect = null;
        PLayerInfo.Info = null;
        SoundController.Sound = null;
        MusicController.Music = null;
        Configure.instance = null;
        ButtonActionController.Click = null;
        // The two callbacks get empty bodies instead of null, so invoking them straight after a
        // reset does nothing and cannot throw.
        AdsManager.OnAction_AfterAdsFinish = () => { };
        AdsManager.OnAction_AfterAdsSkip = () => { };
        DataLoader.MyData = new List<Player>();
        CameraMovement.StarPointMoveIndex = -1;
        TextResources.MapsDir = null;
    }
}
