namespace Quorvel.Engine;

/// <summary>
/// An asset that finishes its own set-up once it is loaded: <see cref="Resources"/> calls
/// <see cref="OnAfterLoad"/> once per asset, before handing it out for the first time.
/// </summary>
public interface IAfterLoadCallback
{
    void OnAfterLoad();
}
