namespace Plumora.Game.Services;

/// <summary>An answer that comes some frames later.</summary>
public sealed class ReviewOperation<T> where T : class
{
    public bool IsDone { get; internal set; }
    public string? Error { get; internal set; }
    public T? Result { get; internal set; }
}
