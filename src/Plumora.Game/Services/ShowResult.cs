/*
 * Tells a SecondVideoService caller whether the video failed, was skipped or finished.
 */
namespace Plumora.Game.Services;

public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
