namespace Bowling.Game.Online;

/// <summary>An operation the server refused. <see cref="Code"/> is the server's error number (see <see cref="NetErrorCode"/>).</summary>
public sealed record NetError(int Code, string Message);
