using System.Globalization;

namespace Plumora.Game.Progress;

/// <summary>Progress of one level: locked flag, stars, best score and the background of its play scene.</summary>
[Serializable]
public sealed class Player
{
    /// <summary>Level number, 1 to 500 (not stored: it follows from the record's place in the list).</summary>
    public int Level;
    /// <summary>The level number as text; the name of the level's map (not stored).</summary>
    public string Name = "";
    public bool Locked;
    /// <summary>0 (none yet) to 3.</summary>
    public int Stars;
    public int HightScore;
    /// <summary>Index of the play background, 0 to 3.</summary>
    public int Background;

    /// <summary>The four stored fields, each followed by a comma: "True,0,0,2,".</summary>
    public string ToSaveString() =>
        string.Create(CultureInfo.InvariantCulture, $"{(Locked ? "True" : "False")},{Stars},{HightScore},{Background},");
}
