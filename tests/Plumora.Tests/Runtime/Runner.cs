/*
 * Supplies coroutines that wait in different ways and leave a trace, in the instance's Log, in
 * Steps or in the shared Recorder.Events, so that a test can read off when each one resumed.
 */
using System.Collections;

namespace Plumora.Tests.Runtime;

sealed class Runner : Component
{
    public int Steps;
    public List<string> Log = new();
    public override void Update() { }

    public IEnumerator Seconds(float s) { Log.Add($"start@{Time.FrameCount}"); yield return Wait.Seconds(s); Log.Add($"done@{Time.FrameCount}"); }
    public IEnumerator EveryFrame() { while (true) { Steps++; yield return null; } }
    public static IEnumerator EndOfFrame() { yield return Wait.EndOfFrame; Recorder.Events.Add($"endofframe@{Time.FrameCount}"); }
    public static IEnumerator NextFrame() { yield return null; Recorder.Events.Add($"nextframe@{Time.FrameCount}"); }
    /// <summary>
    /// Yielding Inner's enumerator parks this routine until Inner has run out, so inner-end is
    /// logged before outer-end.
    /// </summary>
    public IEnumerator Outer() { Log.Add("outer-begin"); yield return Inner(); Log.Add($"outer-end@{Time.FrameCount}"); }
    public IEnumerator Inner() { yield return Wait.Seconds(0.5f); Log.Add($"inner-end@{Time.FrameCount}"); }
    public IEnumerator Physics() { yield return Wait.PhysicsStep; Log.Add("physics"); }
}
