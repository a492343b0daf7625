namespace Quorvel.Engine;

/// <summary>The transform value a placeholder clip's curve drives.</summary>
public enum AnimatorCurveProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerAnglesX,
    LocalEulerAnglesY,
    LocalEulerAnglesZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}
