namespace Roadwise.Bench;

/// <summary>A command line the bench cannot follow; the message names the argument.</summary>
public sealed class UsageException(string message) : Exception(message);
