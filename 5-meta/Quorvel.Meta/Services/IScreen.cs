namespace Client.Meta.Services;

/// <summary>A screen the screen service attaches and detaches; one is current at a time.</summary>
public interface IScreen
{
    void Attach();

    void Detach();
}
