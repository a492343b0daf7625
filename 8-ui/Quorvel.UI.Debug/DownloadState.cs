/*
 * Tells GoogleSheetsButton which colour and caption to show; Simple means success.
 */
namespace Client.UI.Debug;

public enum DownloadState
{
    Simple = 0,
    Wait = 1,
    Fail = 2,
}
