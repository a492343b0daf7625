using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Tests.Support;

/// <summary>A host's scene in an open window, run frame by frame and read back; disposing closes both.</summary>
public sealed class WindowRun : IDisposable
{
    /// <summary>The step of a frame at 60 frames a second.</summary>
    public const float Step = 1f / 60f;

    private readonly EngineHost _host;

    internal WindowRun(EngineHost host, GameWindow window)
    {
        _host = host;
        Window = window;
        Scene = new EngineWindowScene(host, window);
    }

    public GameWindow Window { get; }

    public EngineWindowScene Scene { get; }

    /// <summary>When set, a frame steps the host without reading the window's input: the test writes the devices itself.</summary>
    public bool ScriptedInput { get; set; }

    public int Width => Window.Width;

    public int Height => Window.Height;

    /// <summary>One frame: the window's input and the host's frame of <paramref name="deltaSeconds"/>, then its scene drawn and shown.</summary>
    public void Frame(float deltaSeconds = Step)
    {
        Update(deltaSeconds);
        Window.BeginFrame();
        Scene.Draw(Window);
        Window.EndFrame();
    }

    /// <summary>
    /// Runs <paramref name="count"/> frames, <paramref name="beforeEach"/> ahead of each (given its index), and reads the
    /// last one back before it is shown, as a PNG too with <paramref name="png"/>.
    /// </summary>
    public WindowFrame Frames(int count, float deltaSeconds = Step, Action<int>? beforeEach = null, bool png = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        for (var i = 0; i < count - 1; i++)
        {
            beforeEach?.Invoke(i);
            Frame(deltaSeconds);
        }
        beforeEach?.Invoke(count - 1);
        Update(deltaSeconds);
        Window.BeginFrame();
        Scene.Draw(Window);
        var frame = Read(png);
        Window.EndFrame();
        return frame;
    }

    /// <summary>What the frame being drawn holds so far: call between the draw and the end of the frame.</summary>
    public WindowFrame Read(bool png = false)
    {
        Window.Flush();
        var bytes = png ? Window.CapturePng() : [];
        return new WindowFrame(Window.ReadPixels(0, 0, Width, Height), Width, Height, bytes);
    }

    private void Update(float deltaSeconds)
    {
        if (ScriptedInput)
            _host.Step(deltaSeconds);
        else
            Scene.Update(deltaSeconds);
    }

    public void Dispose()
    {
        Scene.Dispose();
        Window.Dispose();
    }
}
