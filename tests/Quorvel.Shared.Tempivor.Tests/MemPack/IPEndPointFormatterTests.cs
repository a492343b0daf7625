/*
 * Pins the byte form of an IP end point: a length byte (4, 16, or 0 for null), the address bytes,
 * then the port in two bytes with the low byte first. Reads start from empty and from filled
 * variables, and identity checks show that the held end point is updated in place and keeps its
 * address object while the address bytes match. Other lengths and truncated input must raise
 * MemoryPackSerializationException.
 */
using System.Net;
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Shared.Tempivor.Tests.Fixtures;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.MemPack;

public class IPEndPointFormatterTests
{
    private static readonly IPEndPointFormatter s_formatter = new();

    [Theory]
    [InlineData("10.0.0.1", 7777, "040A000001611E")]
    [InlineData("255.255.255.255", 65535, "04FFFFFFFFFFFF")]
    [InlineData("2001:db8::1", 443, "1020010DB8000000000000000000000001BB01")]
    [InlineData(null, 0, "00")]
    public void WritesAndReadsTheByteForm(string? address, int port, string hex)
    {
        var endPoint = address is null ? null : new IPEndPoint(IPAddress.Parse(address), port);

        Assert.Equal(hex, Wire.ToHex(Wire.Write(s_formatter, endPoint)));

        // The filled start matters most for the null row, where the read has to clear the
        // variable.
        foreach (var initial in new[] { null, new IPEndPoint(IPAddress.Parse("192.168.1.1"), 1) })
        {
            var value = initial;
            var consumed = Wire.Read(s_formatter, Wire.Hex(hex), ref value);
            Assert.Equal(endPoint, value);
            // Two hex digits make one byte, so the 14 digits of the first row mean 7 bytes
            // consumed.
            Assert.Equal(hex.Length / 2, consumed);
        }
    }

    [Fact]
    public void UpdatesTheHeldEndPointInPlace()
    {
        var held = new IPEndPoint(IPAddress.Parse("10.0.0.1"), 7777);
        var address = held.Address;
        var value = held;

        Wire.Read(s_formatter, Wire.Hex("040A000001611E"), ref value);
        Assert.Same(held, value);
        Assert.Same(address, held.Address);

        // Same address, but the port bytes 62 00 now give 0x0062 = 98, so only the port may
        // change.
        Wire.Read(s_formatter, Wire.Hex("040A0000016200"), ref value);
        Assert.Same(held, value);
        Assert.Same(address, held.Address);
        Assert.Equal(98, held.Port);

        // The address goes from 4 bytes to 16, so its object is replaced while the end point
        // itself stays.
        Wire.Read(s_formatter, Wire.Hex("1020010DB8000000000000000000000001BB01"), ref value);
        Assert.Same(held, value);
        Assert.Equal(IPAddress.Parse("2001:db8::1"), held.Address);
        Assert.Equal(443, held.Port);
    }

    [Fact]
    public void ReplacesAnIPv6AddressWithAScopeEvenWhenTheBytesMatch()
    {
        // The sixteen address bytes carry no scope, so comparing bytes alone would keep the held
        // address with its scope of 3.
        var value = new IPEndPoint(IPAddress.Parse("fe80::1%3"), 1);

        Wire.Read(s_formatter, Wire.Write(s_formatter, new IPEndPoint(IPAddress.Parse("fe80::1"), 1)), ref value);

        Assert.Equal(0, value!.Address.ScopeId);
    }

    [Fact]
    public void RereadingTheSameEndPointAllocatesNothing()
    {
        PackFixture.Ensure();
        var bytes = MemoryPackSerializer.Serialize(new IPEndPoint(IPAddress.Parse("2001:db8::7"), 9000));
        IPEndPoint? value = null;
        // The first read creates the end point and its address; only the repeats below are
        // measured.
        MemoryPackSerializer.Deserialize(bytes, ref value);
        var held = value;

        var allocated = Allocations.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                MemoryPackSerializer.Deserialize(bytes, ref value);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Same(held, value);
    }

    [Theory]
    [InlineData("017F0000")] // one address byte
    [InlineData("057F0000010000")] // five
    [InlineData("207F")] // 32
    [InlineData("FF")] // 255
    [InlineData("040A00")] // truncated address
    [InlineData("040A000001")] // no port
    [InlineData("1020010DB8")] // truncated IPv6
    [InlineData("")] // nothing at all
    public void RejectsBadInputWithThePackagesError(string hex)
    {
        var value = new IPEndPoint(IPAddress.Loopback, 1);

        Assert.Throws<MemoryPackSerializationException>(() => Wire.Read(s_formatter, Wire.Hex(hex), ref value));
    }
}
