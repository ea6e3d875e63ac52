namespace Plumora.Game.Board;

/// <summary>
/// What a stretch of the campaign brings that the boards before it did not: each is a way of building a board
/// that the game's rules already allow, made the point of a few dozen levels.
/// </summary>
public enum LevelTwist
{
    /// <summary>The first levels: the pieces come in one at a time, the help explains them.</summary>
    None,
    /// <summary>Boards with holes inside: jewels fall past the slots without a cell.</summary>
    Holes,
    /// <summary>The top row is a spike or a chimney: the star always comes in there, and has far to fall.</summary>
    StarStart,
    /// <summary>Ice packed into a corner: the outer blocks must break before the inner ones can.</summary>
    IcePockets,
    /// <summary>The deepest layers run down the star's way: peeling them clears its path.</summary>
    LayerPath,
    /// <summary>The board narrows to a neck the star must pass.</summary>
    Necks,
    /// <summary>Ice sits on top of the locks: first the ice, then the lock below it.</summary>
    IceOverLocks,
    /// <summary>A little of everything the campaign has shown.</summary>
    Mixed,
}
