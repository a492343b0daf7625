/*
 * Checks how rich text markup is split into styled runs and that repeated parsing allocates
 * nothing. Runs parses a source at size 40 in white, not bold, and flattens each run to a string,
 * so a row of Table can state text, colour, size and weight in one line.
 */
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests.UI;

public class RichTextParserTests
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    /// <summary>Each run as "text|RRGGBBAA|size|b" (sprites as "sprite:N|size").</summary>
    private static string[] Runs(string text)
    {
        var runs = new List<RichTextRun>();
        new RichTextParser().Parse(text, s_white, 40f, false, runs);
        return runs.Select(r => r.IsSprite
            ? $"sprite:{r.SpriteIndex}|{r.Size.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
            : $"{text.Substring(r.Start, r.Length)}|{r.Color.r:X2}{r.Color.g:X2}{r.Color.b:X2}{r.Color.a:X2}|{r.Size.ToString(System.Globalization.CultureInfo.InvariantCulture)}|{(r.Bold ? "b" : "")}").ToArray();
    }

    /// <summary>
    /// Percentages apply to the base size, so 75% of 40 gives 30. A closing tag counts only when it
    /// matches the innermost open one: in the last row `&lt;/color&gt;` arrives while `&lt;b&gt;`
    /// is open, so it stays as text and blue remains in force.
    /// </summary>
    public static TheoryData<string, string[]> Table => new()
    {
        { "<color=#E71C3A>Get out of the fog to avoid dying!</color>", ["Get out of the fog to avoid dying!|E71C3AFF|40|"] },
        { "<color=\"red\">Version Incompatible", ["Version Incompatible|FF0000FF|40|"] },
        { "Config: x\n<size=75%>y", ["Config: x\n|FFFFFFFF|40|", "y|FFFFFFFF|30|"] },
        { "<sprite=2> 10/10", ["sprite:2|40", " 10/10|FFFFFFFF|40|"] },
        { "<b>a<color=#11223344>b<size=20>c</size></color></b>d", ["a|FFFFFFFF|40|b", "b|11223344|40|b", "c|11223344|20|b", "d|FFFFFFFF|40|"] },
        { "<blink>hi</blink>", ["<blink>hi</blink>|FFFFFFFF|40|"] },
        { "<b>bold</color> end", ["bold</color> end|FFFFFFFF|40|b"] },
        { "</b>x", ["</b>x|FFFFFFFF|40|"] },
        { "<color=#12345>x<size=-3>y<size=abc%>z<sprite=x>", ["<color=#12345>x<size=-3>y<size=abc%>z<sprite=x>|FFFFFFFF|40|"] },
        { "a < b", ["a < b|FFFFFFFF|40|"] },
        { "<color=blue><b>x</color></b>", ["x</color>|0000FFFF|40|b"] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void TagsBecomeStyledRunsAndUnknownOrUnbalancedOnesStayLiteral(string text, string[] expected) =>
        Assert.Equal(expected, Runs(text));

    [Fact]
    public void ParsingAgainAllocatesNothing()
    {
        var parser = new RichTextParser();
        var runs = new List<RichTextRun>(16);
        const string text = "<color=#E71C3A>fog</color> <size=75%>small</size> <sprite=1> <b>x</b>";
        // Parses once before measuring, so that first-use allocations are not counted.
        parser.Parse(text, s_white, 40f, false, runs);
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 1000; i++)
                parser.Parse(text, s_white, 40f, false, runs);
        }));
        // fog, small, the sprite and x, plus the three spaces between them. The count also shows
        // that each parse refills the list instead of adding to it.
        Assert.Equal(7, runs.Count);
    }
}
