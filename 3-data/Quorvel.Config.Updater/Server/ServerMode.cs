namespace Quorvel.Config.Updater;

public enum ServerMode
{
    /// <summary>Only this machine: "http://127.0.0.1".</summary>
    LocalLoopback = 0,

    /// <summary>Every address: "http://*".</summary>
    Normal = 1,
}
