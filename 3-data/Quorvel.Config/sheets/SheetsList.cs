using Quorvel.Engine;

namespace Quorvel.Config.Sheets;

/// <summary>The spreadsheets the live config tools offer, kept as the built-in data asset "SheetsList".</summary>
public sealed class SheetsList : DataAsset
{
    public const string SheetsListFilename = "SheetsList";

    public bool ForceUpdateToDefault;
    public bool CreateMissingEntries;
    public bool EnableUpload;
    public Item[] Sheets = [];

    [Serializable]
    public sealed class Item
    {
        /// <summary>The name shown to the user.</summary>
        public string? Name;

        /// <summary>The spreadsheet's address.</summary>
        public string? Url;
    }
}
