namespace Bowling.Server;

/// <summary>A bad command-line option or setting, reported to the operator as it stands.</summary>
public sealed class ServerOptionsException(string message) : Exception(message);
