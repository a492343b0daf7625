namespace Quorvel.Fs.Tests.Support;

/// <summary>Tests of this assembly that touch the process-wide state of <see cref="FsStaticTestBase"/> take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FsStaticState
{
    public const string Name = FsStaticTestBase.CollectionName;
}
