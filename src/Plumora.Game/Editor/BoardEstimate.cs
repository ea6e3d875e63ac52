namespace Plumora.Game.Editor;

/// <summary>
/// One estimate under way. The estimator's threads write it; the editor reads it every frame, so its fields
/// are handed over under a lock and a finished estimate never changes again.
/// </summary>
public sealed class BoardEstimate
{
    readonly object _gate = new();
    readonly Action? _cancel;
    int _done, _total;
    EstimateResult? _result;
    string? _error;
    bool _finished, _cancelled;

    /// <param name="total">Runs to play.</param>
    /// <param name="cancel">Stops the runs (called at most once, on the editor's thread).</param>
    public BoardEstimate(int total, Action? cancel)
    {
        _total = total;
        _cancel = cancel;
    }

    public (int Done, int Total) Progress { get { lock (_gate) return (_done, _total); } }
    public bool Finished { get { lock (_gate) return _finished; } }
    public bool Cancelled { get { lock (_gate) return _cancelled; } }
    public EstimateResult? Result { get { lock (_gate) return _result; } }
    public string? Error { get { lock (_gate) return _error; } }

    /// <summary>Estimator: this many runs are done.</summary>
    public void Report(int done, int total)
    {
        lock (_gate)
        {
            if (_finished) return;
            _done = Math.Clamp(done, 0, Math.Max(total, 0));
            _total = total;
        }
    }

    /// <summary>Estimator: the runs are over, with their result or the reason there is none.</summary>
    public void Finish(EstimateResult? result, string? error)
    {
        lock (_gate)
        {
            if (_finished) return;
            _finished = true;
            _result = result;
            _error = result == null ? error ?? "the estimate gave no result" : null;
            if (result != null) _done = _total;
        }
    }

    /// <summary>Editor: the estimate is no longer wanted (the board changed, or the editor is left).</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            if (_finished) return;
            _finished = _cancelled = true;
        }
        _cancel?.Invoke();
    }
}
