/*
 * Builds the relative paths of the spreadsheet requests and turns answer bodies into sheet titles
 * and ValueRange objects. A body goes through Parse, and the resulting token goes to ReadTitles,
 * ReadBatch or ReadValueRange, which check its shape as they walk down. An absent or null list
 * reads as empty, while a value of the wrong kind raises SheetsServiceException with the caller's
 * request text in it. No state is kept between calls.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Config.Sheets;

/// <summary>
/// The request paths and answer bodies of the spreadsheet service's REST interface, all in one
/// place: they follow the service's published forms and could not be checked against the live
/// service from where this was written.
/// </summary>
internal static class SheetsWireFormat
{
    public const string ReadOnlyScope = "https://www.googleapis.com/auth/spreadsheets.readonly";

    /// <summary>
    /// The deepest shape read here is a batch answer, with five levels: object, valueRanges, range
    /// object, values, row. A body nested deeper than the limit fails in Parse.
    /// </summary>
    private const int MaxDepth = 32;

    public static string SheetTitlesPath(string spreadsheetId) =>
        "v4/spreadsheets/" + Uri.EscapeDataString(spreadsheetId) + "?fields=sheets.properties.title";

    /// <summary>
    /// Escaping keeps the range in one path segment: Sheet 1!A1:B2 becomes Sheet%201%21A1%3AB2, and
    /// a slash in a sheet name cannot split the path.
    /// </summary>
    public static string ValuesPath(string spreadsheetId, string range) =>
        "v4/spreadsheets/" + Uri.EscapeDataString(spreadsheetId) + "/values/" + Uri.EscapeDataString(range);

    /// <summary>
    /// Each range becomes its own parameter, in list order, as ?ranges=A1&amp;ranges=B2; an empty
    /// list adds no query at all.
    /// </summary>
    public static string BatchGetPath(string spreadsheetId, IReadOnlyList<string> ranges) =>
        "v4/spreadsheets/" + Uri.EscapeDataString(spreadsheetId) + "/values:batchGet"
        + (ranges.Count == 0 ? "" : "?" + string.Join("&", ranges.Select(r => "ranges=" + Uri.EscapeDataString(r))));

    /// <summary>The body as JSON; cell texts that look like dates stay texts.</summary>
    public static JToken Parse(string body, string request)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(body))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = MaxDepth,
            };
            var token = JToken.ReadFrom(reader);
            // ReadFrom stops after the first complete value, so one more read is needed to refuse
            // a body such as {} {}; trailing white space passes. The exception is caught just
            // below and leaves as a SheetsServiceException.
            if (reader.Read())
                throw new JsonReaderException("Text after the end of the answer.");
            return token;
        }
        catch (JsonReaderException e)
        {
            throw new SheetsServiceException(request, null, "the answer is no valid JSON", e);
        }
    }

    /// <summary>{"sheets":[{"properties":{"title":"…"}}, …]}</summary>
    public static string[] ReadTitles(JToken answer, string request)
    {
        var sheets = OptionalArray(Object(answer, request), "sheets", request);
        var titles = new string[sheets?.Count ?? 0];
        for (var i = 0; i < titles.Length; i++)
        {
            var properties = Object(sheets![i], request)["properties"];
            // Titles keep the order of the answer, and one sheet without a text title fails the
            // whole list rather than leaving a gap.
            titles[i] = properties is JObject { } p && p["title"] is JValue { Type: JTokenType.String } title
                ? (string)title!
                : throw Malformed(request, "sheet " + i.ToString(CultureInfo.InvariantCulture) + " has no title");
        }

        return titles;
    }

    /// <summary>{"valueRanges":[ValueRange, …]}</summary>
    public static IList<ValueRange> ReadBatch(JToken answer, string request)
    {
        var ranges = OptionalArray(Object(answer, request), "valueRanges", request);
        var result = new List<ValueRange>(ranges?.Count ?? 0);
        foreach (var range in ranges ?? [])
            result.Add(ReadValueRange(range, request));
        return result;
    }

    /// <summary>{"range":"'Sheet'!A1:C9","majorDimension":"ROWS","values":[[cell, …], …]}; a cell is absent, text, a flag or a number.</summary>
    public static ValueRange ReadValueRange(JToken answer, string request)
    {
        var data = Object(answer, request);
        var range = data["range"] switch
        {
            null or { Type: JTokenType.Null } => null,
            JValue { Type: JTokenType.String } text => (string?)text,
            _ => throw Malformed(request, "\"range\" is no text"),
        };
        var rows = OptionalArray(data, "values", request);
        var values = new List<IList<object?>>(rows?.Count ?? 0);
        for (var r = 0; r < (rows?.Count ?? 0); r++)
        {
            // A null row becomes an empty one instead of being dropped, so later rows keep their
            // index. Rows are not padded, so their lengths may differ.
            var row = rows![r] switch
            {
                JArray array => array,
                { Type: JTokenType.Null } => new JArray(),
                _ => throw Malformed(request, "row " + r.ToString(CultureInfo.InvariantCulture) + " is no array"),
            };
            var cells = new List<object?>(row.Count);
            for (var c = 0; c < row.Count; c++)
                cells.Add(Cell(row[c], request, range, r, c));
            values.Add(cells);
        }

        return new ValueRange { Range = range, Values = values };
    }

    /// <summary>
    /// Whole and fractional numbers both come out as double, so callers meet one number type;
    /// integers beyond 2^53 may be rounded, as 9007199254740993 to 9007199254740992. The row and
    /// column in the error are zero-based positions within the range, not sheet addresses.
    /// </summary>
    private static object? Cell(JToken cell, string request, string? range, int row, int column) => cell.Type switch
    {
        JTokenType.Null or JTokenType.Undefined => null,
        JTokenType.String => (string?)cell,
        JTokenType.Boolean => (bool)cell,
        JTokenType.Integer or JTokenType.Float => (double)cell,
        _ => throw Malformed(request, string.Format(CultureInfo.InvariantCulture,
            "the cell at row {0}, column {1} of {2} is a {3}", row, column, range ?? "the range", cell.Type)),
    };

    private static JObject Object(JToken token, string request) =>
        token as JObject ?? throw Malformed(request, "a " + token.Type + " stands where an object belongs");

    private static JArray? OptionalArray(JObject data, string key, string request) => data[key] switch
    {
        null or { Type: JTokenType.Null } => null,
        JArray array => array,
        _ => throw Malformed(request, "\"" + key + "\" is no array"),
    };

    private static SheetsServiceException Malformed(string request, string reason) => new(request, null, "malformed answer: " + reason);
}
