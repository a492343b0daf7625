/*
 * Runs each multi-hit cast twice over the same scene, once into a RaycastHit array and once into a
 * struct writer, and requires equal answers. The array form is the reference: the writer must
 * receive the same hits at indices counting up from 0, and both must return the full number met
 * even when capacity is smaller. Recorder is the writer, logging each call so that order and
 * content can both be checked.
 */
namespace Quorvel.Engine.Tests;

/// <summary>The writer forms of the multi-hit casts answer as the buffer forms do.</summary>
public class HitWriterTests : PhysicsTest
{
    public static TheoryData<string, int> Cases => new()
    {
        { "ray", 8 },
        { "ray", 2 },
        { "ray", 0 },
        { "sphere", 8 },
        { "sphere", 3 },
        { "capsule", 8 },
        { "capsule", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AWriterGetsTheFirstHitsOfTheBufferFormInOrder(string kind, int capacity)
    {
        // Made from far to near, s0 at z = 8 down to s4 at z = 2, so a writer fed in creation
        // order would differ from a buffer sorted by distance.
        for (var i = 0; i < 5; i++)
            Sphere("s" + i, new Vector3(i % 2 == 0 ? 0f : 0.2f, 0f, 2f + (4 - i) * 1.5f), 0.5f);
        Box("wall", new Vector3(0f, 0f, 12f), new Vector3(4f, 4f, 1f));
        var scene = Physics.defaultPhysicsScene;
        var expected = new RaycastHit[capacity];
        var writer = new Recorder(capacity);

        var (fromBuffer, fromWriter) = kind switch
        {
            "ray" => (scene.RaycastAll(Vector3.zero, Vector3.forward, expected, 30f), scene.RaycastAll(Vector3.zero, Vector3.forward, ref writer, 30f)),
            "sphere" => (scene.SphereCastAll(Vector3.zero, 0.3f, Vector3.forward, expected, 30f),
                scene.SphereCastAll(Vector3.zero, 0.3f, Vector3.forward, ref writer, 30f)),
            _ => (scene.CapsuleCastAll(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.3f, Vector3.forward, expected, 30f),
                scene.CapsuleCastAll(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.3f, Vector3.forward, ref writer, 30f)),
        };

        Assert.Equal(6, fromBuffer);
        Assert.Equal(fromBuffer, fromWriter);
        // Capacity 2 expects indices 0 and 1, capacity 8 only 0 to 5, and capacity 0 no call.
        Assert.Equal(Enumerable.Range(0, Math.Min(capacity, 6)), writer.Indices);
        for (var i = 0; i < writer.Indices.Count; i++)
        {
            Assert.Same(expected[i].collider, writer.Hits[i].collider);
            Assert.Equal(expected[i].distance, writer.Hits[i].distance);
            Assert.Equal(expected[i].point, writer.Hits[i].point);
            Assert.Equal(expected[i].normal, writer.Hits[i].normal);
        }
    }

    [Fact]
    public void AWriterWithANegativeCapacityIsRefused()
    {
        Sphere("s", new Vector3(0f, 0f, 3f));
        var writer = new Recorder(-1);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.defaultPhysicsScene.RaycastAll(Vector3.zero, Vector3.forward, ref writer, 10f));
    }

    /// <summary>
    /// The struct holds only references besides its capacity, so a write through a copy still
    /// reaches the same array and list.
    /// </summary>
    private readonly struct Recorder : IRaycastHitWriter
    {
        public Recorder(int capacity)
        {
            Capacity = capacity;
            // A length of -1 would throw here, before the cast could refuse the capacity, so it is
            // clamped to an empty array.
            Hits = new RaycastHit[Math.Max(capacity, 0)];
        }

        public int Capacity { get; }

        public RaycastHit[] Hits { get; }

        public List<int> Indices { get; } = [];

        public void Write(int index, in RaycastHit hit)
        {
            Indices.Add(index);
            Hits[index] = hit;
        }
    }
}
