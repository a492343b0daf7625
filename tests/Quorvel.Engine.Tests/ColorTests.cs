namespace Quorvel.Engine.Tests;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    public void ParsesHex(string text, int r, int g, int b, int a)
    {
        Assert.True(Color32.TryParseHex(text, out var c));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c);
        Assert.True(ColorUtility.TryParseHtmlString(text, out var f));
        Assert.Equal(c, (Color32)f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("#FF8000FF00")]
    [InlineData("#+F8000")]
    [InlineData(null)]
    public void RejectsBadHex(string? text)
    {
        Assert.False(Color.TryParseHex(text, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(text ?? "null"));
    }

    [Fact]
    public void FormatsHex()
    {
        Assert.Equal("#FF8000", new Color32(255, 128, 0, 255).ToHex());
        Assert.Equal("#FF800040", new Color32(255, 128, 0, 64).ToHex());
        Assert.Equal("#FF0000", Color.red.ToHex());
        Assert.Equal("FF000080", ColorUtility.ToHtmlStringRGBA(new Color(1f, 0f, 0f, 0.5f)));
        Assert.Equal("00FF00", ColorUtility.ToHtmlStringRGB(new Color(0f, 1f, 0f, 0.5f)));
        Assert.Equal("#12ABEF", Color.FromHex("#12abef").ToHex());
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.41666f, 0.5f, 0.4f)]
    public void HsvRoundTrips(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out var hh, out var ss, out var vv);
        Approx.Equal(h, hh);
        Approx.Equal(s, ss);
        Approx.Equal(v, vv);
        var back = Color.HSVToRGB(hh, ss, vv);
        Approx.Equal(new Vector3(r, g, b), new Vector3(back.r, back.g, back.b));
    }

    [Fact]
    public void LerpAndByteConversion()
    {
        var mid = Color.Lerp(Color.black, Color.white, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), mid);
        Color32 bytes = mid;
        Assert.Equal(128, bytes.r);
        Color32 clamped = new Color(2f, -1f, 0f, 1f);
        Assert.Equal(new Color32(255, 0, 0, 255), clamped);
    }
}
