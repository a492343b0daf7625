namespace Server.Match;

/// <summary>A command carried between the two sides of one process outside the ECS messages.</summary>
public class NetworkCommand
{
}
