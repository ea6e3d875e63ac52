using Plumora.Game.Board;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// One outline family the boards start from: its name, the level it is first shown on, its rows (top row
/// first, '#' a cell, '.' none), whether it is awkward (split or narrowed, so fewer lines fit), and the twists
/// it shows off.
/// </summary>
public sealed record Outline(string Name, int FirstLevel, string[] Rows, bool Awkward = false, params LevelTwist[] Suits);
