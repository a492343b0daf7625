/*
 * Blocks pointer input with one object made from a template on the first Show, after which Show
 * and Hide only toggle it. Hide leaves a missing or destroyed blocker alone.
 */
using Quorvel.Engine;
using Shared.Battle;

namespace Client.UI.Utils;

/// <summary>A full-screen blocker of all pointer input while a long operation runs; a scene change drops it.</summary>
public sealed class LoadingCanvas : ILoadingCanvas, IDisposable
{
    public const string TemplatePath = "UI/LayoutBlocker";

    private GameObject? _blockerInstance;

    public void Show()
    {
        // A scene change can destroy the object while the field still refers to it; the next Show
        // then makes a new copy.
        if (!EngineObject.IsAlive(_blockerInstance))
        {
            var template = Resources.Load<GameObject>(TemplatePath)
                ?? throw new InvalidOperationException("No template at \"" + TemplatePath + "\".");
            _blockerInstance = EngineObject.Instantiate(template);
        }
        _blockerInstance.SetActive(true);
    }

    public void Hide()
    {
        if (EngineObject.IsAlive(_blockerInstance))
            _blockerInstance.SetActive(false);
    }

    public void Dispose()
    {
        if (EngineObject.IsAlive(_blockerInstance))
            EngineObject.Destroy(_blockerInstance);
        _blockerInstance = null;
    }
}
