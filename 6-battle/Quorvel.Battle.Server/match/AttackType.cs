namespace Server.Match;

/// <summary>The kind of attack a character is making.</summary>
public enum AttackType
{
    None = 0,
    FastAttack = 1,
    Attack = 2,
}
