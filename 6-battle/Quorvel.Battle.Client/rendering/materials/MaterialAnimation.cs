using Quorvel.Engine;

namespace Quorvel.Wardfolk.Rendering;

/// <summary>An authored animation of material properties over normalised time 0 to 1.</summary>
public sealed partial class MaterialAnimation : DataAsset, IAfterLoadCallback
{
    public float duration = 1f;
    public Property[] properties = [];

    /// <summary>Samples every property at <paramref name="step"/> on all the controller's materials.</summary>
    public void Sample(float step, MaterialsController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        foreach (var property in properties)
            property?.Update(step, controller);
    }

    /// <summary>The curve and gradient properties on one material; keywords are skipped.</summary>
    public void Sample(float step, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        foreach (var property in properties)
        {
            if (property is null)
                continue;
            if (property.type == Property.EPropertyType.FloatCurve)
                material.SetFloat(property.nameId_, property.curve.Evaluate(step));
            else if (property.type == Property.EPropertyType.Gradient)
                material.SetColor(property.nameId_, property.gradient.Evaluate(step));
        }
    }

    /// <summary>The curve and gradient properties on a per-renderer block; keywords are skipped.</summary>
    public void Sample(float step, MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        foreach (var property in properties)
        {
            if (property is null)
                continue;
            if (property.type == Property.EPropertyType.FloatCurve)
                block.SetFloat(property.nameId_, property.curve.Evaluate(step));
            else if (property.type == Property.EPropertyType.Gradient)
                block.SetColor(property.nameId_, property.gradient.Evaluate(step));
        }
    }

    public void OnAfterLoad()
    {
        foreach (var property in properties)
            property?.Init();
    }
}
