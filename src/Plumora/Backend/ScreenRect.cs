namespace Plumora.Backend;

/// <summary>A rectangle of the desktop in screen pixels (a monitor, or the window's inside).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Overlap(ScreenRect o)
    {
        long w = Math.Min((long)X + Width, (long)o.X + o.Width) - Math.Max(X, o.X);
        long h = Math.Min((long)Y + Height, (long)o.Y + o.Height) - Math.Max(Y, o.Y);
        return w <= 0 || h <= 0 ? 0 : (int)Math.Min(int.MaxValue, w * h);
    }
}
