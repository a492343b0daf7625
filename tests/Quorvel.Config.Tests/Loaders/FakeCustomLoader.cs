using Core;
using Core.Fs;
using Platform.Logic.DataLoader;

namespace Quorvel.Config.Tests.Loaders;

/// <summary>A custom loader that answers as told and serves the fixture set from memory.</summary>
internal sealed class FakeCustomLoader : MemoryDataLoader, ICustomConfigFilesLoader
{
    private readonly Func<CancellationToken, bool> _answer;

    public FakeCustomLoader(Func<CancellationToken, bool> answer)
        : base(Yaml.FixtureSet.Files()) => _answer = answer;

    public int Initializations { get; private set; }

    public Task<bool> TryInitialize(CancellationToken token)
    {
        Initializations++;
        return Task.FromResult(_answer(token));
    }
}
