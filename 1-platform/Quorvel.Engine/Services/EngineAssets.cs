using Quorvel.Engine.Audio;
using Quorvel.Engine.Input;

namespace Quorvel.Engine;

/// <summary>
/// Wires a host's engine asset files by path: shaders, materials, sprites and PNG textures, animator
/// controllers, input action definitions, mixers and WAV/OGG clips of its resources folder load
/// through <see cref="Resources.Load(string)"/>. Textures need the decoder the window backend sets.
/// </summary>
public static class EngineAssets
{
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AddAssetLoader(new FileAssetLoader(host, ".shader.json", static (stream, file, _) => ShaderLoader.Load(stream, file)));
        host.AddAssetLoader(new FileAssetLoader(host, ".material.json", static (stream, file, folder) =>
        {
            using var reader = new StreamReader(stream, leaveOpen: true);
            return MaterialLoader.Parse(reader.ReadToEnd(), file, folder);
        }));
        host.AddAssetLoader(new FileAssetLoader(host, ".sprite.json", static (stream, file, folder) => SpriteLoader.Load(stream, file, folder)));
        host.AddAssetLoader(new FileAssetLoader(host, ".png", static (stream, file, _) => TextureLoader.Load(stream, file)));
        host.AddAssetLoader(new FileAssetLoader(host, ".controller.json", static (stream, file, _) => AnimatorControllerLoader.Load(stream, file)));
        host.AddAssetLoader(new FileAssetLoader(host, ".inputactions.json", static (stream, file, _) => InputActionDefinitionLoader.Load(stream, file)));
        host.AddAssetLoader(new FileAssetLoader(host, ".mixer.json", static (stream, file, _) => AudioMixerLoader.Load(stream, file)));
        host.AddAssetLoader(new FileAssetLoader(host, ".wav", static (stream, file, _) => AudioClipLoader.Load(stream, file)));
        host.AddAssetLoader(new FileAssetLoader(host, ".ogg", static (stream, file, _) => AudioClipLoader.Load(stream, file)));
    }

    /// <summary>One file kind; the folder handed on is the one the file lies in, for files it names beside itself.</summary>
    private sealed class FileAssetLoader : IAssetLoader
    {
        private readonly string _root;
        private readonly Func<Stream, string, string, EngineObject> _load;

        public FileAssetLoader(EngineHost host, string extension, Func<Stream, string, string, EngineObject> load)
        {
            _root = host.ResourcesPath;
            Extension = extension;
            _load = load;
        }

        public string Extension { get; }

        public EngineObject? Load(string path, Stream content)
        {
            // The resource cache hands over only paths it has checked to stay inside its folder.
            var file = Path.Combine(_root, path + Extension);
            return _load(content, file, Path.GetDirectoryName(file)!);
        }
    }
}
