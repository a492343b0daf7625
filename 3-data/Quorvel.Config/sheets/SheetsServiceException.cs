using System.Globalization;
using System.Net;

namespace Quorvel.Config.Sheets;

/// <summary>A request to the spreadsheet service failed: a status, a body that is too large or malformed, or no answer.</summary>
public sealed class SheetsServiceException : Exception
{
    public SheetsServiceException()
    {
    }

    public SheetsServiceException(string message)
        : base(message)
    {
    }

    public SheetsServiceException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public SheetsServiceException(string request, HttpStatusCode? statusCode, string reason, Exception? innerException = null)
        : base(Describe(request, statusCode, reason), innerException)
    {
        Request = request;
        StatusCode = statusCode;
    }

    /// <summary>What was asked, as "get values of 'Quests'"; never the token.</summary>
    public string? Request { get; }

    public HttpStatusCode? StatusCode { get; }

    private static string Describe(string request, HttpStatusCode? statusCode, string reason) => statusCode is { } status
        ? string.Format(CultureInfo.InvariantCulture, "The spreadsheet request {0} failed with status {1} ({2}): {3}", request, (int)status, status, reason)
        : string.Format(CultureInfo.InvariantCulture, "The spreadsheet request {0} failed: {1}", request, reason);
}
