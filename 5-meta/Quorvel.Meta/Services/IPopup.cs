namespace Client.Meta.Services;

/// <summary>Marks a popup that the popup service can open.</summary>
public interface IPopup
{
}
