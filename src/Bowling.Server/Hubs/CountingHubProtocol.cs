using System.Buffers;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;

namespace Bowling.Server.Hubs;

/// <summary>
/// The MessagePack hub protocol, counting what cannot be used: frames that do not parse (the connection is then
/// closed, as its framing is lost) and calls of unknown methods or with arguments of the wrong shape (dropped and
/// answered with an error by SignalR).
/// </summary>
public sealed class CountingHubProtocol(IOptions<MessagePackHubProtocolOptions> options, ServerMetrics metrics) : IHubProtocol
{
    readonly MessagePackHubProtocol _inner = new(options);

    public string Name => _inner.Name;
    public int Version => _inner.Version;
    public TransferFormat TransferFormat => _inner.TransferFormat;
    public bool IsVersionSupported(int version) => _inner.IsVersionSupported(version);
    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => _inner.GetMessageBytes(message);
    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => _inner.WriteMessage(message, output);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out HubMessage? message)
    {
        bool ok;
        try { ok = _inner.TryParseMessage(ref input, binder, out message); }
        catch (Exception)
        {
            metrics.CountMalformed();
            throw;
        }
        if (ok && message is InvocationBindingFailureMessage or StreamBindingFailureMessage) metrics.CountMalformed();
        return ok;
    }
}
