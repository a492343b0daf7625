namespace Quorvel.Engine;

/// <summary>How a host is set up. Every folder can be pointed elsewhere (tests use temporary ones).</summary>
public sealed class EngineHostOptions
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    /// <summary>Writable data folder; defaults to "Quorvel" under the user's local application data.</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>Folder for throw-away files (caches, reports); defaults to one for the product under the system's temporary folder.</summary>
    public string? TemporaryCachePath { get; set; }

    /// <summary>Packed data shipped with the game; defaults to "StreamingAssets" beside the executable.</summary>
    public string? StreamingAssetsPath { get; set; }

    /// <summary>Folder of resources loaded by path; defaults to "Resources" beside the executable.</summary>
    public string? ResourcesPath { get; set; }

    /// <summary>True when the game runs inside the content editor: configs are read unpacked from the project.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Seed of the host's random source.</summary>
    public int RandomSeed { get; set; }

    /// <summary>The real clock in seconds (any origin). Defaults to a monotonic stopwatch; tests pass their own.</summary>
    public Func<double>? RealClock { get; set; }

    /// <summary>Name of the empty scene the host starts with.</summary>
    public string InitialSceneName { get; set; } = "Main";

    /// <summary>The layer names; defaults to the built-in layers.</summary>
    public LayerTable? Layers { get; set; }

    public int ScreenWidth { get; set; } = DefaultScreenWidth;

    public int ScreenHeight { get; set; } = DefaultScreenHeight;

    /// <summary>Dots per inch reported by <see cref="Screen.dpi"/>; 435 on the desktop, where the UI's dpi rules come out at 1.</summary>
    public float Dpi { get; set; } = 435f;

    /// <summary>The product's name, as <see cref="Application.productName"/> reports it.</summary>
    public string ProductName { get; set; } = "Quorvel";

    /// <summary>The application's identifier (package name), as <see cref="Application.identifier"/> reports it.</summary>
    public string Identifier { get; set; } = "com.quorvel.game";

    /// <summary>The application's version; defaults to the entry assembly's version.</summary>
    public string? Version { get; set; }

    /// <summary>How the application was installed; the desktop runs developer builds.</summary>
    public ApplicationInstallMode InstallMode { get; set; } = ApplicationInstallMode.DeveloperBuild;

    /// <summary>The package that installed the application; none on the desktop.</summary>
    public string InstallerName { get; set; } = "";

    /// <summary>The link the application was started with (the desktop's <c>--url</c>), or null. Text only: nothing acts on it here.</summary>
    public string? AbsoluteUrl { get; set; }

    /// <summary>
    /// Tells whether memory runs low; defaults to the garbage collector's load against its high
    /// threshold. While it says so, <see cref="Application.lowMemory"/> is raised once a minute.
    /// </summary>
    public Func<bool>? HighMemoryLoad { get; set; }

    internal static string DefaultPersistentDataPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Path.GetTempPath(), "quorvel-data");
        return Path.Combine(baseDir, "Quorvel");
    }
}
