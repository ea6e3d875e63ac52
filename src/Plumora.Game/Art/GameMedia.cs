namespace Plumora.Game.Art;

/// <summary>
/// The pictures and sounds of the game are laid out on first use but made only when something asks for
/// their pixels or samples. A host that shows or plays them (the window, the contact sheet, a sound file)
/// says so at start, and everything is made at once on the spare cores; a run without a window makes none.
/// </summary>
public static class GameMedia
{
    /// <summary>
    /// Starts painting every picture and synthesising every sound; the task ends when all are made. Pictures all
    /// kept in the cache are left there: they are read when they are wanted, if at all (a window reads its textures
    /// back whole).
    /// </summary>
    public static Task MakeAsync(bool pixels = true, bool samples = true) => Task.Run(() => Parallel.Invoke(
        () => { if (pixels && !ArtLibrary.Instance.AllKept) ArtLibrary.Instance.PaintAll(screenSized: false); },
        () => { if (samples) SoundLibrary.Instance.SynthesizeAll(); }));

    /// <summary>
    /// On a thread of its own, at a low priority: paints into the cache, one at a time, the screen-sized pictures it
    /// does not hold yet, so that a later scene (and the next start) reads them back instead of painting them. Each
    /// lets its pixels go once kept; one a scene took meanwhile is on the GPU already.
    /// </summary>
    public static void KeepTheRestInBackground()
    {
        var art = ArtLibrary.Instance;
        if (art.Cache is not { } cache) return;
        var todo = art.ScreenSized.Where(s => !s.HasPixels && !cache.Has(s.Name)).ToList();
        if (todo.Count == 0) return;
        new Thread(() =>
        {
            foreach (var s in todo)
            {
                if (cache.Has(s.Name)) continue;
                _ = s.Pixels;
                s.ReleasePixels();
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "pictures kept" }.Start();
    }

    /// <summary>
    /// Keeps the pictures and sounds made from now on in <paramref name="root"/> (the system's cache folder), and reads
    /// them back from there instead of making them, under a key that changes with the code that makes them (and
    /// with the runtime, whose arithmetic they come from). Refused files and a cache that cannot be written are told
    /// to <paramref name="log"/>.
    /// </summary>
    public static CheckedCache UseCache(string root, Action<string> log)
    {
        var cache = new CheckedCache(root, CacheKey, log);
        ArtLibrary.Instance.Cache = cache;
        SoundLibrary.Instance.Cache = cache;
        return cache;
    }

    /// <summary>What the cached pictures and sounds depend on.</summary>
    public static string CacheKey => string.Join(' ', ArtCodeVersion.Hash, System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription,
        System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString());

    /// <summary>
    /// Lays every picture and sound out on a thread of its own while the caller goes on setting the game up;
    /// whoever needs them first waits for the rest of the layout, never for anything more.
    /// </summary>
    public static void LayOutAhead()
    {
        var thread = new Thread(() => { _ = ArtLibrary.Instance; _ = SoundLibrary.Instance; }) { IsBackground = true, Name = "media layout" };
        thread.Start();
    }
}
