/*
 * Runs small scene components one at a time: billboard, constraint, shake and turn, menu lights,
 * event lists, music and projectile mover. Make creates the component and applies the given
 * settings before it is enabled, so tests of work done on enabling can check the outcome without a
 * frame. The others advance with Step or Run and compare transforms through the Near helpers,
 * which allow for rounding. Expected values are worked out by hand from the positions, angles and
 * curves set up in each test.
 */
using Brevant;
using Client.Rendering;
using Client.Views;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Wardfolk;

namespace Quorvel.Battle.Client.Tests;

public class SceneBehaviourTests : ViewTest
{
    /// <summary>
    /// Measures the distance between the points, so the tolerance covers the three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations in degrees instead of their components, which can
    /// differ in sign for the same rotation.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternion.Angle(expected, actual) < 0.05f, $"expected {expected.eulerAngles}, got {actual.eulerAngles}");

    /// <summary>
    /// Aimed at the origin, where the billboards under test stand.
    /// </summary>
    private static Camera MainCamera(Vector3 at)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = at;
        camera.transform.LookAt(Vector3.zero);
        return camera;
    }

    [Fact]
    public void ABillboardWithALockedYawTurnsOnlyInPitchAndRollAndWaitsForACamera()
    {
        var locked = Make<Billboard>("locked", b => b.lockY = true);
        Step();
        Assert.Equal(Quaternion.identity, locked.transform.rotation);   // no main camera: nothing moves

        MainCamera(new Vector3(5f, 5f, -5f));
        Step();
        // The camera is above and to the side, so an unlocked billboard would need both yaw and
        // pitch. With lockY the yaw stays 0 while the pitch still changes.
        var euler = locked.transform.rotation.eulerAngles;
        Assert.Equal(0f, euler.y, 2);
        Assert.True(euler.x > 1f, "turned in pitch: " + euler);

        var free = Make<Billboard>("free");
        Step();
        // An unlocked billboard points its forward axis at the camera; a dot product above 0.999
        // allows less than 3 degrees of error.
        Assert.True(Vector3.Dot(free.transform.forward, (new Vector3(5f, 5f, -5f) - free.transform.position).normalized) > 0.999f);
    }

    [Fact]
    public void AConstraintAveragesOverEveryEntryCountingMissingOnes()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetPositionAndRotation(new Vector3(4f, 2f, 0f), Quaternion.Euler(0f, 90f, 0f));
        // Y is left out of the position axes, so the height of 7 set below must survive the
        // averaging.
        var fx = Make<FXConstraint>("fx", c => (c.constraintObjects, c.positionAxes) = ([a, b], FXConstraint.EAxes.X | FXConstraint.EAxes.Z));
        fx.transform.position = new Vector3(0f, 7f, 0f);
        Step();
        // x is (0 + 4) / 2 = 2 and z is 0, while y keeps its own 7.
        Near(new Vector3(2f, 7f, 0f), fx.transform.position);
        Near(Quaternion.Euler(0f, 45f, 0f), fx.transform.rotation);   // halfway between the two

        // The array still has two entries after this, but b's x of 4 no longer adds to the sum and
        // its yaw of 90 no longer turns the result.
        EngineObject.Destroy(b);
        Step();
        Step();
        Near(new Vector3(0f, 7f, 0f), fx.transform.position);   // 0 divided by 2 entries
        Near(Quaternion.identity, fx.transform.rotation);
    }

    /// <summary>
    /// The data gives yaw before pitch, while Quaternion.Euler takes pitch first. The target lies 3
    /// down and 3 ahead of the origin, so looking at it means a pitch of 45 degrees; lockVertical
    /// drops that pitch, and World ignores the target.
    /// </summary>
    [Theory]
    [InlineData(FXConstraint.ERotationType.LookAtObject, false, 0f, 45f)]
    [InlineData(FXConstraint.ERotationType.LookAtObject, true, 0f, 0f)]
    [InlineData(FXConstraint.ERotationType.World, false, 0f, 0f)]
    public void AConstraintTurnsAsItsRotationTypeSays(FXConstraint.ERotationType type, bool lockVertical, float yaw, float pitch)
    {
        var target = new GameObject("target");
        target.transform.position = new Vector3(0f, -3f, 3f);
        var only = new GameObject("only");
        // The roll of 60 degrees must not show up in any case, which proves that these rotation
        // types do not copy the constraint objects.
        only.transform.rotation = Quaternion.Euler(0f, 0f, 60f);
        var fx = Make<FXConstraint>("fx", c => (c.rotationType, c.lookAtObject, c.lockVertical, c.constraintObjects, c.positionAxes) = (type, target, lockVertical, [only], 0));
        Step();
        Near(Quaternion.Euler(pitch, yaw, 0f), fx.transform.rotation);
        Assert.Equal(type == FXConstraint.ERotationType.LookAtObject, fx.LookAtObject());
        Assert.False(fx.LookAtCamera());
    }

    /// <summary>
    /// The default curve takes 2 s: y is 0 at the start, 1 halfway and 0 again at the end. The
    /// curve value replaces the local y, so the 9 set below is lost, while x and z stay.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0f)]
    public void AShakeFollowsItsCurveOverAPeriod(float seconds, float y)
    {
        var shake = Make<RotateAndShake>("shake", s => s.isShake = true);
        shake.transform.localPosition = new Vector3(3f, 9f, 5f);
        if (seconds > 0f)
            Run(seconds, 0.05f);
        else
            Step(0f);
        Near(new Vector3(3f, y, 5f), shake.transform.localPosition);
    }

    [Fact]
    public void TheTurnSubtractsTheQuaternionComponentFromTheCurvesDegrees()
    {
        var turn = Make<RotateAndShake>("turn", s => s.isRotate = true);
        turn.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        // Read before the step, which overwrites the rotation. For a yaw of 90 degrees this
        // component is sin 45, about 0.707, and that bare number is what gets taken off the
        // degrees.
        var c = turn.transform.localRotation.y;
        Step(0.5f);   // a quarter period of the default curve, eased from 1 to 360 degrees
        // Smooth easing 3t² - 2t³ at t = 0.25 is 0.15625, so the curve gives 1 + 359 x 0.15625,
        // about 57.09 degrees. After the subtraction about 56.39 remain.
        var degrees = 1f + 359f * (3f * 0.0625f - 2f * 0.015625f);
        Near(Quaternion.AngleAxis(degrees - c, Vector3.up), turn.transform.localRotation);
    }

    [Fact]
    public void MenuLightsArePublishedAsGlobals()
    {
        Make<MenuLightSettings>("lights", l => (l.angle, l.diffuseTint, l.reflectionsTint) = (90f, Color.red, Color.blue));
        Assert.Equal(Color.red, Shader.GetGlobalColor("_DiffuseLightTint"));
        Assert.Equal(Color.blue, Shader.GetGlobalColor("_ReflectionsTint"));
        // An angle of 90 degrees about the vertical axis carries forward onto right.
        Near(Vector3.right, Shader.GetGlobalMatrix("_CubeRotation").MultiplyVector(Vector3.forward));
    }

    /// <summary>
    /// Target for the event lists: calls find Hit by its name and pass a string, which is recorded
    /// in order.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Hit(string what) => Calls.Add(what);
    }

    [Fact]
    public void StateChangesRunTheirEventLists()
    {
        var counter = Make<Counter>("counter");
        EventList List(string what) => new() { calls = [new EventCall { target = counter, method = nameof(Counter.Hit), argument = what }] };
        var act = Make<ActOnStateChange>("act", a => (a.onStart, a.onEnable, a.onDisable, a.onDestroy) = (List("start"), List("enable"), List("disable"), List("destroy")));
        Step();
        act.enabled = false;
        // The component is already disabled here, so destruction must not report "disable" a
        // second time. The Step that follows lets the destruction finish before the calls are
        // compared.
        EngineObject.Destroy(act.gameObject);
        Step();
        Assert.Equal(["enable", "start", "disable", "destroy"], counter.Calls);
    }

    [Fact]
    public void MusicPlaysItsOnlyTrackAfterTwoPointOneSeconds()
    {
        var track = AudioClipLoader.FromBytes(WavBytes.Silence(1, 8000, 80000), "theme", "theme.wav");
        var go = new GameObject("music");
        // Kept inactive until the tracks are assigned, so that the manager finds them when it is
        // enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        go.AddComponent<MusicManager>().musicTracks = [track];
        go.SetActive(true);
        // The clip is chosen before it is played: at 2 s it is set but silent, and at 2.2 s it is
        // heard, which brackets the 2.1 s wait.
        Run(2f);
        Assert.Same(track, source.clip);
        Assert.False(source.isPlaying);
        Run(0.2f);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void AMoverDragsItsProjectileFacingAwayAndLeavesItBehindWhenDisabled()
    {
        var template = Templates.Create("bolt", typeof(EffectProjectileController));
        var mover = Make<SimpleProjectileMover>("mover", m => m.projectilePrefab = template);
        var projectile = mover.Projectile!;
        Assert.NotNull(projectile.GetComponent<EffectProjectileController>());

        mover.transform.position = new Vector3(0f, 0f, -2f);
        // The projectile is moved onto the mover and turned along the line from the mover's new
        // place to its own old one: from z = -2 to z = 0, which is forward.
        Step();
        Near(new Vector3(0f, 0f, -2f), projectile.transform.position);
        Near(Vector3.forward, projectile.transform.forward);   // from the mover toward where the projectile was

        mover.enabled = false;
        Assert.False(mover.gameObject.activeSelf);
        // Moving the mover after it was disabled shows that the projectile is no longer dragged
        // along.
        mover.transform.position = new Vector3(5f, 0f, 0f);
        Step();
        Assert.True(EngineObject.IsAlive(projectile));
        Near(new Vector3(0f, 0f, -2f), projectile.transform.position);
    }
}
