/*
 * Pins down the value behaviour of the transports' options records: equality, copying by with,
 * deconstruction and text form. The factory tests rely on this equality when they compare whole
 * options at once.
 */
using System.Net;
using System.Net.Sockets;
using EcsCore.Network;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Tests.Network;

public sealed class TransportOptionsTests
{
    [Fact]
    public void OptionsCompareByValueWithTheLoggerByIdentity()
    {
        var logger = new TransportLogger();
        var options = new DirectTransport.Options(true, "127.0.0.1", 10000, false, logger);

        Assert.Equal(options, new DirectTransport.Options(true, "127.0.0.1", 10000, false, logger));
        // The second logger is a different object with the same content, which is enough to make
        // the options unequal.
        Assert.NotEqual(options, new DirectTransport.Options(true, "127.0.0.1", 10000, false, new TransportLogger()));
        Assert.NotEqual(options, options with { Port = 10001 });
        // Deconstruction follows the constructor's order, and with changes Verbose alone, so the
        // other four values must come through untouched.
        var (isServer, address, port, verbose, copiedLogger) = options with { Verbose = true };
        Assert.Equal((true, "127.0.0.1", 10000, true), (isServer, address, port, verbose));
        Assert.Same(logger, copiedLogger);
    }

    [Fact]
    public void TheTextFormNamesEveryMemberInOrder()
    {
        var logger = NullLogger.Instance;

        // Renaming, adding or reordering a record member changes this text.
        Assert.Equal($"Options {{ IsServer = True, Address = 127.0.0.1, Port = 10000, Verbose = False, Logger = {logger} }}",
            new DirectTransport.Options(true, "127.0.0.1", 10000, false, logger).ToString());
        Assert.Equal($"Options {{ Port = 0, Verbose = True, Logger = {logger}, BindAddress = 127.0.0.1 }}",
            new UdpTransport.Options(0, true, logger, IPAddress.Loopback).ToString());
        Assert.Equal($"Options {{ Port = 10000, Verbose = False, Logger = {logger}, AddressFamily = InterNetwork, BindAddress = 0.0.0.0 }}",
            new ZeroUdpTransport.Options(10000, false, logger, AddressFamily.InterNetwork, IPAddress.Any).ToString());
    }
}
