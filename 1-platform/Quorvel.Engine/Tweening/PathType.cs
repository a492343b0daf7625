namespace Quorvel.Engine.Tweening;

/// <summary>The curve a path tween follows through its points.</summary>
public enum PathType
{
    Linear,
    CatmullRom,
}
