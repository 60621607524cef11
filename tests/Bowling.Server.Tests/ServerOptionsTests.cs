/*
 * Pins down how ServerApp.ParseArgs maps command-line options to configuration keys and how it
 * rejects bad ones. No server is started, so these tests touch neither ports nor disk.
 */
namespace Bowling.Server.Tests;

public sealed class ServerOptionsTests
{
    [Fact]
    public void Command_line_options_become_settings()
    {
        // Only --data-dir is written with an equals sign; the others take the next argument as
        // their value, so both forms are covered. Ports stay text in the result, hence "11112"
        // below.
        var c = ServerApp.ParseArgs(["--urls", "http://0.0.0.0:6000", "--data-dir=/srv/d", "--clustering", "Redis", "--redis", "r:6379", "--silo-port", "11112", "--gateway-port", "30001", "--primary-silo-port", "11111", "--cluster-id", "c1"]);
        Assert.Equal("http://0.0.0.0:6000", c["urls"]);
        Assert.Equal("/srv/d", c["Server:DataDir"]);
        Assert.Equal("Redis", c["Server:Clustering"]);
        Assert.Equal("r:6379", c["Server:RedisConnection"]);
        Assert.Equal("11112", c["Server:SiloPort"]);
        Assert.Equal("30001", c["Server:GatewayPort"]);
        Assert.Equal("11111", c["Server:PrimarySiloPort"]);
        Assert.Equal("c1", c["Server:ClusterId"]);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--urls" }, "Option --urls needs a value")]
    [InlineData(new[] { "--silo-port", "70000" }, "'70000' is not a port number")]
    [InlineData(new[] { "--clustering", "Zookeeper" }, "'Zookeeper' is not Localhost or Redis")]
    public void Bad_options_are_refused_with_a_clear_message(string[] args, string message)
    {
        // Throws accepts exactly ServerOptionsException, while Contains lets the message carry
        // more text around the expected part.
        var e = Assert.Throws<ServerOptionsException>(() => ServerApp.ParseArgs(args));
        Assert.Contains(message, e.Message);
    }
}
