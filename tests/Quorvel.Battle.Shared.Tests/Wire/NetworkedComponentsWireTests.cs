/*
 * Sends the registered networked component types and CharacterInputMessage through MemoryPack and
 * checks round trips, damaged input, missing design records and allocations. Design registers the
 * formatters, then returns a Filled over one weapon and one ability together with a Services that
 * publishes a config root holding both. That root must be live while a value is read, since a
 * weapon is looked up in it again. Each test disposes the Services, because the locator is shared
 * by the whole process.
 */
using System.Buffers;
using Game.SoftConfigs;
using MemoryPack;
using Shared.Battle;

namespace Quorvel.Battle.Shared.Tests.Wire;

/// <summary>The binary forms of the networked components and the client's input.</summary>
[Collection(StaticState.Name)]
public sealed class NetworkedComponentsWireTests
{
    public static TheoryData<Type> Records() =>
        [.. NetworkedComponents.Types.Append(typeof(CharacterInputMessage))];

    private static (Filled Filled, Services Services) Design()
    {
        NetworkedComponents.Register();
        var weapon = DesignData.Weapon("bow");
        var ability = DesignData.Record<AbilityParams>(a => a.Id = "rage");
        return (new Filled(weapon, ability), Services.With(DesignData.Root(weapon, ability)));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void AFilledValueReadsBackEqual(Type type)
    {
        var (filled, services) = Design();
        // Here the underscore is a real variable, not a discard, so the services stay published
        // until the test ends.
        using var _ = services;
        object value = filled.Make(type);

        byte[] bytes = MemoryPackSerializer.Serialize(type, value);
        object? back = MemoryPackSerializer.Deserialize(type, bytes);

        var expected = Filled.Listing(value);
        // A null here would mean that Make left something unfilled, and a field lost on the wire
        // could then compare equal unnoticed.
        Assert.DoesNotContain(expected, line => line.EndsWith(" = null", StringComparison.Ordinal));
        Assert.Equal(expected, Filled.Listing(back));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryCutOfTheBytesFailsAsBadInput(Type type)
    {
        var (filled, services) = Design();
        using var _ = services;
        byte[] bytes = MemoryPackSerializer.Serialize(type, filled.Make(type));

        // Tries each length from one byte up to one short of the whole. Assert.Throws wants this
        // exact exception type, so an index or null error from a reader fails the test.
        for (int length = 1; length < bytes.Length; length++)
        {
            // Kept as Memory because a lambda cannot capture a span.
            var cut = bytes.AsMemory(0, length);
            Assert.Throws<MemoryPackSerializationException>(() => MemoryPackSerializer.Deserialize(type, cut.Span));
        }
    }

    [Fact]
    public void ACountBeyondTheInputFailsBeforeAnythingIsMadeForIt()
    {
        NetworkedComponents.Register();
        // One member, then an array of items that claims two thousand million entries.
        byte[] bytes = [1, 0xFF, 0xFF, 0xFF, 0x7F];

        // No bytes follow the claimed count, so it has to be checked against what is left of the
        // input.
        Assert.Throws<MemoryPackSerializationException>(() => MemoryPackSerializer.Deserialize<ChooseItemEvent>(bytes));
    }

    [Fact]
    public void AnUnknownWeaponFailsNamingIt()
    {
        var (filled, services) = Design();
        byte[] bytes = MemoryPackSerializer.Serialize((CharacterComponent)filled.Make(typeof(CharacterComponent)));
        // The first provider goes before the second is made; disposing it later would reset the
        // locator under the new one. The bytes still name "bow", while the new root knows only
        // "sword".
        services.Dispose();
        using var other = Services.With(DesignData.Root(DesignData.Weapon("sword")));

        var error = Assert.Throws<MemoryPackSerializationException>(() => MemoryPackSerializer.Deserialize<CharacterComponent>(bytes));

        Assert.Contains("\"bow\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordOfAnotherMemberCountIsRefused()
    {
        var (filled, services) = Design();
        using var _ = services;
        byte[] bytes = MemoryPackSerializer.Serialize((PickableComponent)filled.Make(typeof(PickableComponent)));
        // The first byte holds the record's member count, so this claims one member more than the
        // type writes.
        bytes[0]++;

        Assert.Throws<MemoryPackSerializationException>(() => MemoryPackSerializer.Deserialize<PickableComponent>(bytes));
    }

    [Fact]
    public void ReadingIntoAHeldValueLeavesItsObjectsAlone()
    {
        var (filled, services) = Design();
        using var _ = services;
        // Both values come from one Filled and so carry different numbers; with equal ones, an
        // overwrite of the first would go unseen.
        var first = (CharacterComponent)filled.Make(typeof(CharacterComponent));
        var second = (CharacterComponent)filled.Make(typeof(CharacterComponent));
        // Starts out with the same inner objects as first. Reading into it must bring in new ones,
        // or the listing taken before would no longer match.
        var held = first;
        var before = Filled.Listing(first);

        MemoryPackSerializer.Deserialize(MemoryPackSerializer.Serialize(second), ref held);

        Assert.Equal(Filled.Listing(second), Filled.Listing(held));
        Assert.Equal(before, Filled.Listing(first));
    }

    [Fact]
    public void WritingACharacterAgainAllocatesNothing()
    {
        var (filled, services) = Design();
        using var _ = services;
        var value = (CharacterComponent)filled.Make(typeof(CharacterComponent));
        // 65,536 bytes are set aside at the start, so that growth of the buffer is not counted
        // against the serializer.
        var buffer = new ArrayBufferWriter<byte>(1 << 16);
        void Write()
        {
            buffer.ResetWrittenCount();
            MemoryPackSerializer.Serialize(buffer, value);
        }
        // A first write outside the measurement takes any one-time setup cost.
        Write();

        Assert.Equal(0, Quorvel.Tests.Support.Memory.Allocations.LeastOf(3, Write));
    }
}
