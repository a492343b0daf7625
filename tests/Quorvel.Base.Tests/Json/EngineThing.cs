namespace Quorvel.Base.Tests.Json;

/// <summary>Stands for any engine-owned object a record may refer to.</summary>
public sealed class EngineThing : EngineObject
{
}
