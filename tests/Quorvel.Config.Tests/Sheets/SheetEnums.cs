/*
 * Supplies small enums, one with flags and one with a negative value.
 */
namespace Quorvel.Config.Tests.Sheets;

public enum Letter
{
    A,
    B,
    C,
}

[Flags]
public enum Perks
{
    None = 0,
    Fast = 1,
    Strong = 2,
}

public enum Signed
{
    Low = -1,
    Zero = 0,
    High = 5,
}
