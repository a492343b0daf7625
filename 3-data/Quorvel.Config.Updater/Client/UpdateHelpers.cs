using Core;

namespace Quorvel.Config.Updater;

public static class UpdateHelpers
{
    private static readonly Log.Zone s_log = new();

    /// <summary>Asks a server for the data tag it serves: (answered, the tag was dirty, the tag's data address).</summary>
    public static async Task<(bool Ok, bool IsDirty, string Url)> GetDataServerInfo(string serverUrl, HttpClient httpClient, CancellationToken token)
    {
        var tag = await CommonHelpers.HttpGetString(httpClient, serverUrl + CommonConsts.ListUriSuffix, token).ConfigureAwait(false);
        if (string.IsNullOrWhiteSpace(tag))
        {
            s_log.Error("Can`t get version");
            return (false, false, serverUrl);
        }
        bool isDirty = tag.EndsWith(CommonConsts.DirtyTagFlag, StringComparison.Ordinal);
        if (isDirty)
            tag = tag.Replace(CommonConsts.DirtyTagFlag, "", StringComparison.Ordinal);
        // The tag is the server's text: escaped, it cannot change the address it is put into.
        var url = serverUrl + "/data/tag/" + Uri.EscapeDataString(tag);
        s_log.Message("Data version=" + tag + ", server url=" + url);
        return (true, isDirty, url);
    }
}
