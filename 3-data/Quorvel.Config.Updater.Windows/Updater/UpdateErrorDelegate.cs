namespace Quorvel.Config.Updater.Windows;

/// <summary>An update from <paramref name="info"/> did not fit the running game.</summary>
public delegate void UpdateErrorDelegate(DiscoveredServerInfo info, Exception failure);
