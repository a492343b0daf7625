using System.Buffers.Binary;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests;

/// <summary>
/// An expected change entry. A <see cref="SampleEntity"/> value stands for its key, an array of them for the key
/// list, anything else for itself.
/// </summary>
public sealed record Expected(byte[] Path, TypeOperation Operation, object? Value)
{
    public static byte[] Index(int index)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, index);
        return bytes;
    }

    public static byte[] At(byte member, int index, params byte[] rest) => [member, .. Index(index), .. rest];

    /// <summary>Asserts the record's entries and linked entities, in order.</summary>
    /// <param name="changes">The record under test.</param>
    /// <param name="keys">The tracker's repository, which knows the entities' keys.</param>
    /// <param name="entries">The expected member changes.</param>
    /// <param name="linked">The live entities the linked entries must hold.</param>
    public static void Record(Changes changes, IEntityLinker<SampleEntity> keys, Expected[] entries, SampleEntity[] linked)
    {
        Assert.Equal(entries.Length, changes.ChangesData.Count);
        for (int i = 0; i < entries.Length; i++)
        {
            var (path, operation, value) = changes.ChangesData[i];
            Assert.Equal(entries[i].Path, path);
            Assert.Equal(entries[i].Operation, operation);
            switch (entries[i].Value)
            {
                case SampleEntity entity:
                    Assert.Equal(keys.GetEntityKey(entity, null), value);
                    break;
                case SampleEntity[] entities:
                    Assert.Equal(entities.Select(e => keys.GetEntityKey(e, null)), Assert.IsType<List<string>>(value));
                    break;
                default:
                    Assert.Equal(entries[i].Value, value);
                    break;
            }
        }

        Assert.Equal(linked.Length, changes.LinkedEntityChanges.Count);
        for (int i = 0; i < linked.Length; i++)
        {
            var (type, key, operation, state) = changes.LinkedEntityChanges[i];
            Assert.Equal(typeof(SampleEntity), type);
            Assert.Equal(keys.GetEntityKey(linked[i], null), key);
            Assert.Equal(TypeOperation.Update, operation);
            Assert.Same(linked[i], state);
        }
    }
}
