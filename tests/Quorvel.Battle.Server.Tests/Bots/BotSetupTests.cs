/*
 * Checks that a started match gives its bot AI setup the factory's own Random instance, and that
 * RunBotWorkersInline, set before Start, reaches both the setup and the sections it creates.
 */
namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BotSetupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMatchSetUpGivesTheBotsTheMatchSourceAndTheChosenWorkers(bool inline)
    {
        using var host = new MatchHost(start: false);
        host.LocalServer.RunBotWorkersInline = inline;
        host.Start();

        var setup = host.LocalServer.BotAiSetup!;

        Assert.Same(host.Factory.Random, setup.Random);
        Assert.Equal(inline, setup.RunWorkersInline);
        Assert.Equal(inline, setup.CreateSection().RunsInline);
        Assert.NotNull(setup.Enemies);
    }
}
