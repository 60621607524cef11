namespace Bowling.Server;

/// <summary>Settings of the server (section "Server" of appsettings.json; environment variables Server__Name).</summary>
public sealed class ServerSettings
{
    /// <summary>Folder of the server's durable data (the SQLite file).</summary>
    public string DataDir { get; set; } = "data";
    /// <summary>Game versions that may connect; players of different versions never meet.</summary>
    public string[] GameVersions { get; set; } = ["14"];

    /// <summary>"Localhost" (one machine) or "Redis" (a cluster; see <see cref="RedisConnection"/>).</summary>
    public string Clustering { get; set; } = "Localhost";
    public string RedisConnection { get; set; } = "127.0.0.1:6379";
    public string ClusterId { get; set; } = "bowling";
    public string ServiceId { get; set; } = "bowling";
    public int SiloPort { get; set; } = 11111;
    public int GatewayPort { get; set; } = 30000;
    /// <summary>Localhost clustering with several silos on one machine: the first silo's port (0: this is the first).</summary>
    public int PrimarySiloPort { get; set; }
    /// <summary>Address other silos reach this one at (Redis clustering).</summary>
    public string AdvertisedAddress { get; set; } = "127.0.0.1";

    /// <summary>"Sqlite" (a file under <see cref="DataDir"/>) or "Postgres" (see <see cref="PostgresConnection"/>).</summary>
    public string Store { get; set; } = "Sqlite";
    public string PostgresConnection { get; set; } = "";

    /// <summary>Largest SignalR frame accepted; a bigger one closes the connection.</summary>
    public int MaxFrameBytes { get; set; } = 32 * 1024;
    public int MaxKeyLength { get; set; } = 32;
    /// <summary>Largest property or payload value (UTF-8 bytes of a text).</summary>
    public int MaxValueBytes { get; set; } = 4096;
    public int MaxKeysPerWrite { get; set; } = 16;
    public int MaxRoomKeys { get; set; } = 64;
    public int MaxPlayerKeys { get; set; } = 32;
    public int MaxPlayers { get; set; } = 8;
    public int MaxObjectsPerPlayer { get; set; } = 64;
    public int MaxPrefabLength { get; set; } = 64;
    public int MaxNameLength { get; set; } = 32;
    /// <summary>Messages a client may send per second, sustained; <see cref="MessageBurst"/> at once.</summary>
    public double MessagesPerSecond { get; set; } = 60;
    public double MessageBurst { get; set; } = 120;
    /// <summary>Seconds a connection may stay without greeting the server.</summary>
    public double HelloTimeoutSeconds { get; set; } = 10;
    /// <summary>Seconds without any message after which a connection is closed.</summary>
    public double IdleTimeoutSeconds { get; set; } = 90;
    /// <summary>Seconds between a room's checks that its players' connections are still there.</summary>
    public double MemberCheckSeconds { get; set; } = 15;
}
