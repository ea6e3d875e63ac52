/*
 * Sorts waits by what ends them, with seconds split by scaled or unscaled time.
 */
namespace Plumora.Platform.Core;

internal enum WaitKind { None, Frame, EndOfFrame, Physics, ScaledSeconds, UnscaledSeconds, Until, Child }
