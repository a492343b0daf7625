using Client.Rendering;
using Quorvel.Engine;
using Zavik;

namespace Client.Views;

/// <summary>
/// Places the battle camera it sits on: a damped follow at a fixed angle and distance from its
/// target, pushed up for a moment when the player attacks. Runs once per frame, after the other steps.
/// </summary>
public sealed class BattleCameraExtension : Behaviour
{
    public const string ObserverTargetName = "ObserverCameraTarget";

    public AnimationCurve AttackCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0f);
    public bool UseConfig = true;
    public float GameCameraAngleH;
    public float GameCameraAngleV = 55f;
    public float GameCameraDistance = 16f;
    public float GameCameraDistanceFlat = 12f;
    public float GameCameraDamping = 5f;
    public float GameCameraFov = 40f;
    public Transform? CharacterTransform;

    private Vector3? _cameraPosition;
    private float _attackTime;
    private float _attackFactor = -1f;
    private Camera? _camera;

    /// <summary>The master switch of every battle camera; while false the camera is left alone.</summary>
    public static bool Enabled { get; set; } = true;

    internal Vector3? CameraPosition => _cameraPosition;

    internal float AttackFactor => _attackFactor;

    protected override void Awake() => _camera = GetComponent<Camera>();

    /// <summary>Starts a push of <paramref name="factor"/>, restarting one that runs; -1 means none.</summary>
    public void ShowAttack(float factor)
    {
        _attackFactor = factor;
        _attackTime = 0f;
    }

    /// <summary>Moves the follow target; without one, an "ObserverCameraTarget" is made and given to the fog as its eye.</summary>
    public void LookAt(Vector3 position)
    {
        if (!IsAlive(CharacterTransform))
        {
            CharacterTransform = new GameObject(ObserverTargetName).transform;
            FogMaskRenderer.SetPlayer(CharacterTransform);
        }
        CharacterTransform.position = position;
    }

    protected override void LateUpdate() => UpdateCamera(Time.deltaTime);

    internal void UpdateCamera(float deltaTime)
    {
        var target = CharacterTransform;
        if (!IsAlive(target) || !Enabled)
            return;
        var rotation = Quaternion.Euler(GameCameraAngleV, GameCameraAngleH, 0f);
        var forward = rotation * Vector3.forward;
        var flatForward = Quaternion.Euler(0f, GameCameraAngleH, 0f) * Vector3.forward;
        if (IsAlive(_camera))
            _camera.fieldOfView = GameCameraFov;
        transform.rotation = rotation;
        var wanted = target.position - flatForward * GameCameraDistanceFlat - forward * GameCameraDistance;
        var position = Helper.SafeLerp(_cameraPosition ?? wanted, wanted, GameCameraDamping * deltaTime);
        if (_attackFactor != -1f)
        {
            // Added into the damped position itself: the next frames ease it back.
            position += Vector3.up * (_attackFactor * AttackCurve.Evaluate(_attackTime));
            _attackTime += deltaTime;
            if (_attackTime > 1f)
                _attackFactor = -1f;
        }
        _cameraPosition = position;
        transform.position = position;
    }
}
