using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The one native window of the process, with its GL context. Everything here must run on the
/// thread that opened it.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    private static GameWindow? s_open;
    private readonly Utf8TextCache _text = new();
    private bool _disposed;

    private GameWindow()
    {
    }

    public static bool IsOpen => s_open != null;

    /// <summary>Opens the window, after checking that a display is there to hold it.</summary>
    /// <exception cref="WindowUnavailableException">No display, or the window or its GL context failed.</exception>
    public static GameWindow Open(int width, int height, string title, int targetFps)
    {
        if (s_open != null)
            throw new InvalidOperationException("The game window is already open.");
        var display = DisplayProbe.Check();
        if (!display.IsAvailable)
            throw new WindowUnavailableException(display.Message);

        NativeLog.Apply();
        // No multisampling: on software GL a 4x window costs more than half the frame rate.
        RL.InitWindow(width, height, title);
        // A failed start leaves raylib without a GL context; any draw call after that kills the process.
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException($"The window could not be created on {display.Message} (no usable OpenGL?).");
        // The library's default exit key is Escape; here Escape is the back key, and only the close button quits.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(targetFps);
        s_open = new GameWindow();
        return s_open;
    }

    /// <summary>True once the window's close button (or the window manager's close) was used; no key closes it.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    public int Width => RL.GetRenderWidth();

    public int Height => RL.GetRenderHeight();

    /// <summary>Seconds the last frame took, as paced by the target frame rate.</summary>
    public float FrameTime => RL.GetFrameTime();

    public void BeginFrame() => RL.BeginDrawing();

    /// <summary>Clears colour and depth of the whole frame.</summary>
    public void Clear(Color32 color) => RL.ClearBackground(RaylibConvert.Color(color));

    /// <summary>Draws 2D text, origin top left, in the built-in font.</summary>
    public void DrawText(string text, int x, int y, int fontSize, Color32 color)
    {
        fixed (byte* utf8 = _text.Get(text))
            RL.DrawText((sbyte*)utf8, x, y, fontSize, RaylibConvert.Color(color));
    }

    /// <summary>Sends the batched draw calls to the GPU so that what they drew can be read back.</summary>
    public void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Shows the frame and waits out the rest of its time slot.</summary>
    public void EndFrame() => RL.EndDrawing();

    /// <summary>Reads one pixel of the frame being drawn (origin top left); call <see cref="Flush"/> first.</summary>
    public Color32 ReadPixel(int x, int y) => ReadPixels(x, y, 1, 1)[0];

    /// <summary>Reads a block of the frame being drawn, row by row from its top left; call <see cref="Flush"/> first.</summary>
    public Color32[] ReadPixels(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}) {width}x{height} is outside the {Width}x{Height} frame.");
        var image = RL.LoadImageFromScreen();
        try
        {
            var pixels = new Color32[width * height];
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                // Both are four bytes in RGBA order: copy row by row.
                var source = (Color32*)image.Data;
                for (var row = 0; row < height; row++)
                    new ReadOnlySpan<Color32>(source + (y + row) * image.Width + x, width).CopyTo(pixels.AsSpan(row * width, width));
                return pixels;
            }
            for (var row = 0; row < height; row++)
                for (var col = 0; col < width; col++)
                    pixels[row * width + col] = RaylibConvert.Color32(RL.GetImageColor(image, x + col, y + row));
            return pixels;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Encodes the frame being drawn as PNG; call <see cref="Flush"/> first.</summary>
    public byte[] CapturePng()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            int size;
            var png = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = RL.ExportImageToMemory(image, png, &size);
            if (data == null || size <= 0)
                throw new IOException("The frame could not be encoded as PNG.");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                RL.MemFree(data);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        RL.CloseWindow();
        s_open = null;
    }
}
