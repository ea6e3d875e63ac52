/*
 * Signals unusable option text; Recording and ShardReport catch it and quote its message.
 */
namespace Plumora;

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
