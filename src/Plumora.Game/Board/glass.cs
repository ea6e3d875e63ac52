namespace Plumora.Game.Board;

/// <summary>The red glass object: its flash clip switches the animator off when it ends, ready for the next flash.</summary>
#pragma warning disable CS8981 // the component's name is lower case on purpose: scene data refers to it as "glass"
public sealed class glass : Component
{
    public Animator? amin;

    public void DisableAnimator()
    {
        if (amin != null) amin.Enabled = false;
    }
}
#pragma warning restore CS8981
