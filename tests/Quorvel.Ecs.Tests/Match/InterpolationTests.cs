/*
 * Checks the smoothing of marked component fields between two server states, from single field
 * interpolators through the factory that makes them up to WorldInterpolator on a whole link. The
 * field tests hand in both samples directly. The link tests use a Rig and repeat the steps of a
 * client frame: the convertor writes the current state into the client world, NextFrame takes over
 * the states, and Interpolate overwrites the marked fields. That order matters, because a field
 * that cannot be interpolated is meant to keep the converted value.
 */
using System.Net;
using System.Reflection;
using EcsCore.Network;
using EcsCore.Sync;
using EcsStorage;
using Quorvel.Engine;

namespace EcsCore.Tests.Match;

public struct Sample
{
    [Interpolation]
    public Vector3 V;

    [Interpolation]
    public Quaternion Q;

    [Interpolation]
    public Pose P;

    /// <summary>
    /// Has no mark, so the list that Have fills must hold only the three fields above.
    /// </summary>
    public Vector3 Unmarked;
}

/// <summary>
/// A subclass of the mark: the search for marked fields has to accept derived attributes as well as
/// the exact type.
/// </summary>
public sealed class LaterInterpolationAttribute : InterpolationAttribute
{
}

public struct Shot
{
    [Interpolation]
    public Vector3 V;

    /// <summary>
    /// Tells whether the shot is in flight. A change from false to true between two states starts a
    /// new life, whose value must not be blended with the old one.
    /// </summary>
    [InterpolationLife]
    public bool Live;
}

public struct Plain
{
    public Vector3 V;
}

public struct DerivedMark
{
    [LaterInterpolation]
    public Vector3 V;
}

public sealed class InterpolationTests
{
    private static readonly FieldInfo s_v = typeof(Sample).GetField(nameof(Sample.V))!;
    private static readonly FieldInfo s_q = typeof(Sample).GetField(nameof(Sample.Q))!;
    private static readonly FieldInfo s_p = typeof(Sample).GetField(nameof(Sample.P))!;

    /// <summary>
    /// All test rotations turn about the same axis, so the angle between two of them is simply the
    /// difference of their degrees.
    /// </summary>
    private static Quaternion Turn(float degrees) => Quaternion.AngleAxis(degrees, Vector3.up);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Previous value 0 and current 40 (x, or degrees), times, now, and the expected share of the way; NaN keeps the field.</summary>
    public static TheoryData<float, float, float, float, float> Timings => new()
    {
        // previous server, current server, current client, now, expected
        { 1f, 1.1f, 5f, 5f, 0f },
        { 1f, 1.1f, 5f, 5.05f, 0.5f },
        { 1f, 1.1f, 5f, 5.3f, 1f },
        { 1f, 1.1f, 5f, 4.9f, 0f },
        { 0f, 0.005f, 5f, 5.05f, float.NaN },
        { 1.1f, 1f, 5f, 5.05f, float.NaN },
        { float.NaN, 1f, 5f, 5.05f, float.NaN },
    };

    /// <summary>
    /// The share of the way is the client time since the current state arrived, divided by the
    /// server time between the states, and held within 0 to 1. In the second row that is 0.05 / 0.1
    /// = 0.5, so x goes from 0 to 20. A server gap that is as short as 0.005 s, negative or NaN
    /// gives no usable share, and the field stays as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timings))]
    public void EachFieldKindFollowsTheTimingRule(float previousServer, float currentServer, float currentClient, float now, float expected)
    {
        // Differs from both states' values, so a field left alone cannot be mistaken for one set
        // to the start or the end of the way.
        var field = new Vector3(7f, 7f, 7f);
        var fieldRotation = Turn(90f);
        bool keeps = float.IsNaN(expected);

        using var vector = new FieldInterpolationVector3(s_v);
        // The previous state's client time, 4, plays no part in the expected share; only its
        // server time does.
        vector.NextFrame(new(new Vector3(0f, 2f, 0f), previousServer, 4f), new(new Vector3(40f, 2f, 0f), currentServer, currentClient));
        var v = vector.Interpolate(field, now);
        AssertNear(keeps ? field : new Vector3(40f * expected, 2f, 0f), v);

        using var quaternion = new FieldInterpolationQuaternion(s_q);
        quaternion.NextFrame(new(Turn(0f), previousServer, 4f), new(Turn(40f), currentServer, currentClient));
        var q = quaternion.Interpolate(fieldRotation, now);
        Assert.True(Quaternion.Angle(keeps ? fieldRotation : Turn(40f * expected), q) < 0.2f);
        // The result must stay a unit quaternion. Averaging the components of 0 and 40 degrees
        // without normalising would give a length of about 0.985.
        Assert.Equal(1f, MathF.Sqrt((q.x * q.x) + (q.y * q.y) + (q.z * q.z) + (q.w * q.w)), 5);

        using var pose = new FieldInterpolationPose(s_p);
        pose.NextFrame(new(new Pose(Vector3.zero, Turn(0f)), previousServer, 4f), new(new Pose(new Vector3(0f, 0f, 40f), Turn(40f)), currentServer, currentClient));
        var p = pose.Interpolate(new Pose(field, fieldRotation), now);
        AssertNear(keeps ? field : new Vector3(0f, 0f, 40f * expected), p.position);
        Assert.True(Quaternion.Angle(keeps ? fieldRotation : Turn(40f * expected), p.rotation) < 0.2f);
    }

    [Fact]
    public void HaveFindsMarkedFieldsIncludingDerivedMarks()
    {
        var fields = new List<FieldInfo>();
        Assert.True(Interpolations.Have(typeof(Sample), fields));
        Assert.Equal([s_v, s_q, s_p], fields);
        Assert.False(Interpolations.Have(typeof(Plain)));
        Assert.True(Interpolations.Have(typeof(DerivedMark)));
    }

    [Fact]
    public void TheFactoryRefusesWhatCannotBeInterpolated()
    {
        var log = new RecordingLogger();
        var factory = new InterpolationFactory(new EcsConfig { Logger = log });

        // The supported type adds no log entry. Each of the three refusals gives null and one
        // line, compared below in the order of the calls.
        Assert.IsType<PoolInterpolation<Sample>>(factory.PoolInterpolation(typeof(Sample)));
        Assert.Null(factory.PoolInterpolation(typeof(string)));
        Assert.Null(factory.ComponentInterpolation(typeof(int)));
        Assert.Null(factory.FieldInterpolation(typeof(Mover).GetField(nameof(Mover.Id))!));

        Assert.Equal(
            ["InterpolationFactory: Unsupported pool type: System.String", "InterpolationFactory: Unsupported component type: System.Int32",
             "InterpolationFactory: Unsupported field type: System.Int32"],
            log.Entries.Select(e => e.Text));
    }

    /// <summary>A link with both states, a client world and the duet that converts the current state into it.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(params Type[] more)
        {
            Link = new WorldLink("remote0", new IPEndPoint(IPAddress.Loopback, 9000), new WorldState(), new WorldState());
            Convertor.AddConversion(Conversion.Create(typeof(Sample), (IConvertHandler?)null));
            Convertor.AddConversion(Conversion.Create(typeof(Plain), (IConvertHandler?)null));
            foreach (var type in more)
                Convertor.AddConversion(Conversion.Create(type, (IConvertHandler?)null));
            // Comes after the conversions, because the convertor takes no more registrations while
            // it holds a duet.
            Link.ConversionDuet = Convertor.AddDuet(Link.CurrentState.World, Client, null);
            Interpolator = new WorldInterpolator(new InterpolationFactory(new EcsConfig()));
            Interpolator.AddConnection(Link, Client);
        }

        public WorldLink Link { get; }

        public EcsWorld Client { get; } = new();

        public WorldsConvertor Convertor { get; } = new();

        public WorldInterpolator Interpolator { get; }

        /// <summary>
        /// Lets go of the connection and the duet first, since both work on the worlds that are
        /// destroyed after them.
        /// </summary>
        public void Dispose()
        {
            Interpolator.DelConnection(Link);
            Convertor.DelDuet(Link.ConversionDuet!);
            Link.Dispose();
            Client.Destroy();
        }
    }

    [Fact]
    public void OnlyTypesWithMarkedFieldsGetAPoolAndNothingRunsUntilBothStatesHoldIt()
    {
        using var rig = new Rig();
        var current = rig.Link.CurrentState.World;
        int entity = current.NewEntity();
        current.GetPool<Sample>().Add(entity).V = new Vector3(10f, 0f, 0f);
        current.GetPool<Plain>().Add(entity);
        rig.Link.CurrentState.ServerTime = 1f;
        rig.Convertor.ConvertArchetypes();

        rig.Interpolator.NextFrame(5f);
        rig.Interpolator.Interpolate(5f);

        // Two types are converted, but Plain has no marked field and so gets no pool.
        Assert.Equal(1, rig.Interpolator.PoolCount);
        // The previous state holds no pool yet: the converted value stays.
        Assert.Equal(10f, rig.Client.GetPool<Sample>().Get(entity).V.x);
        Assert.Null(rig.Link.PreviousState!.World.GetPoolByType(typeof(Sample)));

        // The next state: the old one moves to the previous world, the new value arrives.
        rig.Link.CopyCurrentToPreviousState(new WorldExtensions.EcsCopyCache());
        // Written only after the copy. Before it, both states would hold 20 and there would be
        // nothing to slide between.
        current.GetPool<Sample>().Get(entity).V = new Vector3(20f, 0f, 0f);
        rig.Link.CurrentState.ServerTime = 1.1f;
        rig.Convertor.ConvertArchetypes();
        rig.Interpolator.NextFrame(6f);
        rig.Interpolator.Interpolate(6.05f);

        // The states are 0.1 s apart on the server and 0.05 s have passed since arrival: halfway
        // from 10 to 20.
        Assert.Equal(15f, rig.Client.GetPool<Sample>().Get(entity).V.x, 3);
        Assert.Equal(1, rig.Interpolator.PoolCount);
    }

    [Fact]
    public void ALifeThatStartsAfterAnEndedOneStartsAtItsOwnValueAndThenSlides()
    {
        using var rig = new Rig(typeof(Shot));
        var current = rig.Link.CurrentState.World;
        int entity = current.NewEntity();
        current.GetPool<Shot>().Add(entity);
        // Plays one whole state: stamps it, converts it, takes it over, and reads what is shown
        // 0.05 s later. The server times passed in lie 0.1 s apart, so a sliding value is read
        // halfway. The copy comes last, so the next State call changes only the current world and
        // the previous one keeps this value.
        float x(float server, float client)
        {
            rig.Link.CurrentState.ServerTime = server;
            rig.Convertor.ConvertArchetypes();
            rig.Interpolator.NextFrame(client);
            rig.Interpolator.Interpolate(client + 0.05f);
            float shown = rig.Client.GetPool<Shot>().Get(entity).V.x;
            rig.Link.CopyCurrentToPreviousState(new WorldExtensions.EcsCopyCache());
            return shown;
        }
        void State(float v, bool live) => current.GetPool<Shot>().Get(entity) = new Shot { V = new Vector3(v, 0f, 0f), Live = live };

        State(10f, true);
        // The result is not used: with a single state there is nothing yet to slide from.
        x(1f, 5f);
        // The flight ends at 20: it slides there.
        State(20f, false);
        Assert.Equal(15f, x(1.1f, 6f), 3);
        // Fired again far away: no slide over from 20.
        State(-5f, true);
        // The previous state was not live and this one is, so -5 shows at once; a blend with 20
        // would give 7.5.
        Assert.Equal(-5f, x(1.2f, 7f), 3);
        State(-3f, true);
        // Live in both states, so the blend is back: halfway from -5 to -3.
        Assert.Equal(-4f, x(1.3f, 8f), 3);
    }

    [Fact]
    public void DisconnectingAnotherLinkKeepsTheConnection()
    {
        using var rig = new Rig();
        using var other = new WorldLink("other", new IPEndPoint(IPAddress.Loopback, 9001), new WorldState(), new WorldState());
        var current = rig.Link.CurrentState.World;
        // Gives the connection a pool to count; without one, the check after the foreign link is
        // removed would prove nothing.
        current.GetPool<Sample>().Add(current.NewEntity());
        rig.Convertor.ConvertArchetypes();
        rig.Interpolator.NextFrame(1f);

        rig.Interpolator.DelConnection(other);
        Assert.Equal(1, rig.Interpolator.PoolCount);

        rig.Interpolator.DelConnection(rig.Link);
        Assert.Equal(0, rig.Interpolator.PoolCount);
        // The link's worlds still hold the Sample, so a connection that was still there would keep
        // its pool in the count.
        rig.Interpolator.NextFrame(2f);
        Assert.Equal(0, rig.Interpolator.PoolCount);
    }
}
