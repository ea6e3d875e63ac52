/*
 * One point of a curve; Curve.Evaluate scans keys in order, so their times must ascend.
 */
namespace Plumora.Platform.Animation;

public struct Keyframe
{
    public float Time, Value;
    public Keyframe(float time, float value) { Time = time; Value = value; }
}
