using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// A live model view that shows a whole figure and idles: the model is centred on the view, the
/// camera backed off until it fits, and the figure sways slowly round a three-quarter turn.
/// </summary>
public sealed class ModelShowcaseWidget : Behaviour
{
    public ObjectRendererWidget Renderer = null!;
    public UiModelView View = null!;

    /// <summary>The turn the sway is centred on, in degrees (negative turns the face toward the light).</summary>
    public float BaseYaw = -20f;

    /// <summary>How far the sway reaches either side, in degrees.</summary>
    public float Amplitude = 30f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float Period = 10f;

    /// <summary>The room left round the figure, as a share of its height.</summary>
    public float Margin = 1.12f;

    private float _started;

    /// <summary>Shows a copy of <paramref name="template"/>; without one the view is left empty.</summary>
    public void Show(GameObject? template)
    {
        Renderer.Present(template);
        var shown = Renderer.Shown;
        if (template is null || shown is null)
            return;
        // Measured on the template, which stands at the origin unscaled: the copy's own frame.
        var (centre, halfHeight) = ModelFraming.Region(template, PortraitFraming.WholeBody);
        var origin = template.transform.position;
        shown.transform.localPosition = origin - centre;
        View.cameraDistance = ModelFraming.Distance(halfHeight, View.fieldOfView, Margin);
        _started = Time.time;
        Turn();
    }

    protected override void Update() => Turn();

    private void Turn()
    {
        var container = Renderer.ObjectContainer;
        if (container is null || Period <= 0f)
            return;
        var phase = (Time.time - _started) / Period * 2f * MathF.PI;
        container.localRotation = Quaternion.Euler(0f, BaseYaw + Amplitude * MathF.Sin(phase), 0f);
    }
}
