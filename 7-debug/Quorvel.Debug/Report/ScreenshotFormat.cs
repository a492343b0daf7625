namespace Quorvel.Debug;

public enum ScreenshotFormat
{
    Jpeg = 0,
    Png = 1,
}
