/*
 * Turns the progress u between two keys, 0 to 1, into the share of the value change that
 * Curve.Evaluate adds.
 */
namespace Plumora.Platform.Animation;

public static class Easing
{
    /// <summary>
    /// Step holds 0 until u reaches 1; OutBack passes 1 before settling, so u = 0.5 gives about
    /// 1.088.
    /// </summary>
    public static float Apply(Ease ease, float u) => ease switch
    {
        Ease.In => u * u,
        Ease.Out => 1 - (1 - u) * (1 - u),
        Ease.InOut => u < 0.5f ? 2 * u * u : 1 - MathF.Pow(-2 * u + 2, 2) / 2,
        Ease.Step => u < 1f ? 0f : 1f,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        _ => u,
    };
}
