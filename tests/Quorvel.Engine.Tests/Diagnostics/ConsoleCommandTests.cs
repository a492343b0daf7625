using System.Collections.Concurrent;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Engine.Tests.Diagnostics;

public enum Letter
{
    Alpha = 1,
    Beta = 2,
}

public static class SampleCommands
{
    public static List<string> Calls { get; } = new();

    public static int CallerThread { get; private set; }

    public static TaskCompletionSource? Pending { get; set; }

    [ConsoleCommand("say", "Says a text", "text")]
    public static void Say(string text) => Calls.Add("say:" + text);

    [ConsoleCommand("int", "An int", "value")]
    public static void Int(int value) => Calls.Add("int:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [ConsoleCommand("long", "A long", "value")]
    public static void Long(long value) => Calls.Add("long:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [ConsoleCommand("float", "A float", "value")]
    public static void Float(float value) => Calls.Add("float:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [ConsoleCommand("double", "A double", "value")]
    public static void Double(double value) => Calls.Add("double:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [ConsoleCommand("bool", "A flag", "value")]
    public static void Bool(bool value) => Calls.Add("bool:" + value.ToString());

    [ConsoleCommand("letter", "An enum", "letter")]
    public static void Enum(Letter letter) => Calls.Add("letter:" + letter.ToString());

    [ConsoleCommand("wait", "A time span", "timeout")]
    public static void Wait(TimeSpan timeout) => Calls.Add("wait:" + timeout.ToString("c", System.Globalization.CultureInfo.InvariantCulture));

    [ConsoleCommand("add-item", "Add item", "itemId")]
    public static void AddItem(string itemId) => Calls.Add("add:" + itemId);

    [ConsoleCommand("add-item", "Add item", "itemId", "count")]
    public static void AddItem(string itemId, int count) => Calls.Add("add:" + itemId + "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [ConsoleCommand("where", "Records the calling thread")]
    [ConsoleCommand("where-alias", "The same, by another name")]
    public static void Where() => CallerThread = Environment.CurrentManagedThreadId;

    [ConsoleCommand("boom", "Throws")]
    public static void Boom() => throw new InvalidOperationException("boom went the command");

    [ConsoleCommand("later", "Finishes when the test says so")]
    public static async Task Later()
    {
        Calls.Add("later:start");
        await Pending!.Task;
        Calls.Add("later:end");
    }

    [ConsoleCommand("unnamed", "Parameter names from the method")]
    public static void Unnamed(int first, int second) => Calls.Add("unnamed");
}

public static class BrokenCommands
{
    [ConsoleCommand("point", "Takes a type the console cannot parse", "p")]
    public static void Point(Vector2 p) => SampleCommands.Calls.Add("point");
}

public sealed class InstanceCommands
{
    [ConsoleCommand("instance", "Not static")]
    public void Run() => SampleCommands.Calls.Add("instance");
}

public sealed class ConsoleCommandTests : HostTest
{
    public ConsoleCommandTests()
    {
        ConsoleCommands.ResetForTests();
        SampleCommands.Calls.Clear();
        SampleCommands.Pending = null;
        ConsoleCommands.RegisterType(typeof(SampleCommands));
    }

    public override void Dispose()
    {
        ConsoleCommands.ResetForTests();
        base.Dispose();
    }

    private IEnumerable<string> Warnings => Console.Where(e => e.Type == ConsoleEntryType.Warning).Select(e => e.Message);

    [Fact]
    public void RegisteredCommandsListNameHelpParametersAndDeclaringType()
    {
        var addItem = ConsoleCommands.Find("add-item");
        Assert.Equal(2, addItem.Count);
        Assert.Equal(["itemId", "count"], addItem[1].ParameterNames);
        Assert.Equal("Add item", addItem[1].Help);
        Assert.Equal(typeof(SampleCommands), addItem[1].DeclaringType);
        Assert.Equal([typeof(string), typeof(int)], addItem[1].ParameterTypes);
        Assert.Equal(["first", "second"], ConsoleCommands.Find("unnamed")[0].ParameterNames);
        Assert.Single(ConsoleCommands.Find("where-alias"));
        Assert.Empty(ConsoleCommands.Find("Say"));
    }

    [Fact]
    public void RegisteringTheSameMethodsAgainAddsNothing()
    {
        var count = ConsoleCommands.Commands.Count;

        Assert.Equal(0, ConsoleCommands.RegisterType(typeof(SampleCommands)));

        Assert.Equal(count, ConsoleCommands.Commands.Count);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AnotherMethodUnderATakenNameAndCountIsIgnoredWithAWarning()
    {
        Assert.False(ConsoleCommands.Register("say", "shadow", (string s) => SampleCommands.Calls.Add("shadow")));

        ConsoleCommands.Execute("say hi");

        Assert.Equal(["say:hi"], SampleCommands.Calls);
        Assert.Contains(Warnings, w => w.Contains("'say'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(BrokenCommands))]
    [InlineData(typeof(InstanceCommands))]
    public void AMethodThatCannotBeACommandIsRefused(Type type)
    {
        Assert.Throws<ArgumentException>(() => ConsoleCommands.RegisterType(type));
    }

    [Fact]
    public void AnAssemblyScanReportsTheBadCommandsAndKeepsTheGoodOnes()
    {
        ConsoleCommands.ResetForTests();

        var added = ConsoleCommands.RegisterAssembly(typeof(SampleCommands).Assembly);

        Assert.True(added >= 13, added.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEmpty(ConsoleCommands.Find("say"));
        Assert.Empty(ConsoleCommands.Find("point"));
        Assert.Empty(ConsoleCommands.Find("instance"));
        Assert.Equal(2, Errors.Count(e => e.Message.StartsWith("Console commands: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("say hello", "say:hello")]
    [InlineData("say \"hello  world\"", "say:hello  world")]
    [InlineData("say \"\"", "say:")]
    [InlineData("  say   padded  ", "say:padded")]
    [InlineData("int -42", "int:-42")]
    [InlineData("long 9000000000", "long:9000000000")]
    [InlineData("float 1.5", "float:1.5")]
    [InlineData("double -2.25e3", "double:-2250")]
    [InlineData("bool true", "bool:True")]
    [InlineData("bool FALSE", "bool:False")]
    [InlineData("bool 1", "bool:True")]
    [InlineData("letter beta", "letter:Beta")]
    [InlineData("letter 1", "letter:Alpha")]
    [InlineData("wait 00:00:10", "wait:00:00:10")]
    [InlineData("wait 1.02:03:04", "wait:1.02:03:04")]
    [InlineData("add-item sword", "add:sword")]
    [InlineData("add-item sword 3", "add:swordx3")]
    public void ArgumentsAreParsedByTheirParameterType(string line, string expected)
    {
        ConsoleCommands.Execute(line);

        Assert.Equal([expected], SampleCommands.Calls);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("nope", "Unknown command 'nope'")]
    [InlineData("nope \"a b\"", "Unknown command 'nope'")]
    [InlineData("int", "Usage: int value")]
    [InlineData("int x", "Usage: int value")]
    [InlineData("int 1 2", "Usage: int value")]
    [InlineData("int 3000000000", "Usage: int value")]
    [InlineData("float 1,5", "Usage: float value")]
    [InlineData("float NaN", "Usage: float value")]
    [InlineData("bool yes", "Usage: bool value")]
    [InlineData("letter 7", "Usage: letter letter")]
    [InlineData("wait soon", "Usage: wait timeout")]
    [InlineData("add-item", "Usage: add-item itemId | add-item itemId count")]
    [InlineData("add-item a b", "Usage: add-item itemId | add-item itemId count")]
    [InlineData("say \"open", "Unterminated quote in 'say \"open'")]
    public void BadLinesPrintOneClearLineAndRunNothing(string line, string message)
    {
        ConsoleCommands.Execute(line);

        Assert.Empty(SampleCommands.Calls);
        Assert.Equal([message], Warnings);
    }

    [Fact]
    public void AnEmptyLineDoesNothing()
    {
        ConsoleCommands.Execute("   ");

        Assert.Empty(Console);
    }

    [Fact]
    public void AThrowingCommandIsLoggedWithItsExceptionAndTheConsoleStaysUsable()
    {
        ConsoleCommands.Execute("boom");
        ConsoleCommands.Execute("say after");

        var failure = Assert.Single(Console, e => e.Type == ConsoleEntryType.Exception);
        Assert.StartsWith("Command 'boom' failed: System.InvalidOperationException: boom went the command", failure.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(SampleCommands.Boom), failure.StackTrace, StringComparison.Ordinal);
        Assert.Equal(["say:after"], SampleCommands.Calls);
    }

    [Fact]
    public void ALineFromAWorkerRunsOnTheFrameThreadAtTheNextFrame()
    {
        OtherThread.Run(() =>
        {
            ConsoleCommands.Execute("where");
            return 0;
        });
        Assert.Equal(0, SampleCommands.CallerThread);

        Step();

        Assert.Equal(Host.MainThreadId, SampleCommands.CallerThread);
    }

    [Fact]
    public void AnAsyncCommandFinishesLaterAndItsFailureIsLogged()
    {
        SampleCommands.Pending = new TaskCompletionSource();
        ConsoleCommands.Execute("later");
        Assert.Equal(["later:start"], SampleCommands.Calls);
        Assert.DoesNotContain(Console, e => e.Type == ConsoleEntryType.Exception);

        SampleCommands.Pending.SetException(new TimeoutException("gave up"));
        Step();

        var failure = Assert.Single(Console, e => e.Type == ConsoleEntryType.Exception);
        Assert.Contains("Command 'later' failed: System.TimeoutException: gave up", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACodeCommandCanBeRegisteredAndRemoved()
    {
        var seen = new List<int>();
        Assert.True(ConsoleCommands.Register("code", "made in code", (int n) => seen.Add(n), "n"));

        ConsoleCommands.Execute("code 7");
        Assert.True(ConsoleCommands.Unregister("code"));
        ConsoleCommands.Execute("code 8");

        Assert.Equal([7], seen);
        Assert.Equal(["Unknown command 'code'"], Warnings);
    }
}

/// <summary>No host test base: its console record is not meant for many writers.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class EngineConsoleThreadTests
{
    [Fact]
    public void EntriesOfEveryKindFromEightThreadsAreAllDeliveredOnTheirOwnThread()
    {
        const int perThread = 200;
        var seen = new ConcurrentQueue<(int Thread, ConsoleEntry Entry)>();
        void OnEntry(ConsoleEntry e) => seen.Enqueue((Environment.CurrentManagedThreadId, e));
        EngineConsole.EntryWritten += OnEntry;
        try
        {
            var threads = Enumerable.Range(0, 8).Select(t => new Thread(() => Write(t, perThread))).ToList();
            threads.ForEach(th => th.Start());
            threads.ForEach(th => th.Join());
        }
        finally
        {
            EngineConsole.EntryWritten -= OnEntry;
        }

        Assert.Equal(8 * perThread, seen.Count);
        foreach (var byThread in seen.GroupBy(s => s.Thread))
        {
            var messages = byThread.Select(s => s.Entry).ToList();
            var writer = messages[0].Message[..messages[0].Message.IndexOf(':', StringComparison.Ordinal)];
            // Each writer's entries arrive on its own thread, complete and in order.
            Assert.Equal(Enumerable.Range(0, perThread).Select(i => writer + ":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), messages.Select(m => m.Message.Split('\n')[0].Replace("System.InvalidOperationException: ", "", StringComparison.Ordinal)));
        }
        var byKind = seen.Select(s => s.Entry).ToLookup(e => e.Type);
        Assert.Equal(8 * perThread / 5, byKind[ConsoleEntryType.Assert].Count());
        Assert.All(byKind[ConsoleEntryType.Assert], e => Assert.Contains(nameof(Write), e.StackTrace, StringComparison.Ordinal));
        Assert.All(byKind[ConsoleEntryType.Error].Where(e => e.Message.StartsWith("System.", StringComparison.Ordinal)), e => Assert.Contains(nameof(Throw), e.StackTrace, StringComparison.Ordinal));
        Assert.Equal(8 * perThread / 5, byKind[ConsoleEntryType.Exception].Count());
        Assert.All(byKind[ConsoleEntryType.Info], e => Assert.Equal("", e.StackTrace));
    }

    private static void Write(int writer, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var text = "w" + writer.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            switch (i % 5)
            {
                case 0:
                    EngineConsole.Log(text);
                    break;
                case 1:
                    EngineConsole.LogWarning(text);
                    break;
                case 2:
                    EngineConsole.LogAssertion(text);
                    break;
                case 3:
                    try
                    {
                        Throw(text);
                    }
                    catch (InvalidOperationException e)
                    {
                        EngineConsole.LogException(e);
                    }
                    break;
                default:
                    EngineConsole.Write(ConsoleEntryType.Exception, text, "at Somewhere()");
                    break;
            }
        }
    }

    private static void Throw(string text) => throw new InvalidOperationException(text);
}
