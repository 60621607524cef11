using Bowling.Server.Cloud;
using Bowling.Server.Storage;

namespace Bowling.Server.GameService;

/// <summary>The game service's accounts: a random account id and token per player account (separate from the cloud database's sign-in).</summary>
public sealed class GameServiceAccounts(IServerStore store) : CloudAuth(store, "gs_");
