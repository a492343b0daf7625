namespace EcsCore.Network;

/// <summary>Turns world data into text and back, for the text-diff linker.</summary>
public interface IStringSerializer
{
    string Serialize<T>(in T value);

    void Deserialize<T>(string str, ref T? value);
}
