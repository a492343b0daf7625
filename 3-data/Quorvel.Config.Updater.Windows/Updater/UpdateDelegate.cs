using Platform.Logic.Resources;

namespace Quorvel.Config.Updater.Windows;

/// <summary>A config update was applied; <paramref name="root"/> is the live root resource.</summary>
public delegate void UpdateDelegate(Resource root);
