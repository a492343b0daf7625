namespace Client.UI.Templates;

/// <summary>The keys of the content's icons ("group/id") and groups that the templates name.</summary>
internal static class IconKeys
{
    public const string Gold = "currency/gold";
    public const string Gem = "currency/gem";
    public const string GrayGem = "currency/gem_gray";
    public const string Ticket = "currency/ticket";
    public const string Key = "currency/key";
    public const string Back = "ui/back";
    public const string Next = "ui/next";
    public const string Previous = "ui/previous";
    public const string Close = "ui/close";
    public const string Done = "ui/done";
    public const string Lock = "ui/lock";
    public const string Shop = "ui/shop";
    public const string Inventory = "ui/inventory";
    public const string Pointer = "ui/pointer";
    public const string Change = "ui/change";
    public const string Defeated = "ui/defeated";

    // Groups whose ids are the design data's view ids, or the widgets' own state names.
    public const string Currencies = "currency";
    public const string Items = "item";
    public const string Types = "type";
    public const string Abilities = "ability";
    public const string Weapons = "weapon";
    public const string HeroAbilities = "heroability";
    public const string Chests = "chest";
    public const string Modes = "mode";
    public const string Maps = "map";
    public const string Grades = "grade";
    public const string Notifications = "notify";
}
