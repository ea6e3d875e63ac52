/*
 * Decides what ClipSampler does past a clip's end: Once finishes, while ClampForever holds the end
 * values without becoming done.
 */
namespace Plumora.Platform.Animation;

public enum WrapMode { Once, Loop, PingPong, ClampForever }
