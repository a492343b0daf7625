using Quorvel.Engine;

namespace Quorvel.App;

/// <summary>Turns its object about the world's up axis, to show that frames run.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(Vector3.up, degreesPerSecond * Time.deltaTime, Space.World);
}
