namespace Plumora.Tests.Progress;

/// <summary>A fresh world with an in-memory store, and the level list put back afterwards.</summary>
sealed class ProgressScope : IDisposable
{
    public readonly HeadlessHost Host = new() { ThrowOnError = true };
    readonly List<Player> _saved = DataLoader.MyData;
    public void Dispose() => DataLoader.MyData = _saved;
}
