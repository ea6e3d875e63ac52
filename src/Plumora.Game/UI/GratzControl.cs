namespace Plumora.Game.UI;

/// <summary>The praise pop-up of a long combo; the end of its clip hides it.</summary>
public sealed class GratzControl : Component
{
    public void OnFinished() => Obj.SetActive(false);
}
