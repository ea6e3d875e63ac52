namespace Plumora.Platform.Services;

/// <summary>One notification waiting for its time.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Message, string Ticker, DateTime DueUtc);
