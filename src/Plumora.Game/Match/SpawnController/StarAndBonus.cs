namespace Plumora.Game.Match;

// After every refill: the star when it is due, and the bonus power when scene wiring asked for one.
public sealed partial class SpawnController : Component
{
    public void ShowStar()
    {
        var gc = GameController.action;
        if (gc == null || !gc.isShowStar) return;
        gc.isShowStar = false;
        gc.ShowStar();
        gc.isStar = true;
    }

    public void BonusPower()
    {
        var gc = GameController.action;
        if (gc == null || !gc.isAddPower) return;
        gc.AddBonusPower();
        gc.isAddPower = false;
    }
}
