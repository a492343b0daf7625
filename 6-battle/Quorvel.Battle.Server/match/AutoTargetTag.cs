namespace Server.Match;

/// <summary>The entity may be chosen by automatic target selection.</summary>
public struct AutoTargetTag
{
}
