using Quorvel.Engine;

namespace Quorvel.Wardfolk.Rendering;

public sealed partial class MaterialAnimation
{
    /// <summary>One animated property: a float by curve, a colour by gradient, or a keyword switched on above 0.5.</summary>
    [Serializable]
    public sealed class Property
    {
        public enum EPropertyType
        {
            FloatCurve = 0,
            Gradient = 1,
            Keyword = 2,
        }

        public string name = "";
        public EPropertyType type;
        public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        public Gradient gradient = new();

        // The engine's id of the property; resolved on load and by Init.
        public int nameId_;

        public bool IsCurve => type != EPropertyType.Gradient;

        public void Init() => nameId_ = Shader.PropertyToId(name ?? "");

        public void Update(float step, MaterialsController controller)
        {
            ArgumentNullException.ThrowIfNull(controller);
            switch (type)
            {
                case EPropertyType.FloatCurve:
                    controller.SetFloat(nameId_, curve.Evaluate(step));
                    break;
                case EPropertyType.Gradient:
                    controller.SetColor(nameId_, gradient.Evaluate(step));
                    break;
                case EPropertyType.Keyword:
                    controller.SetKeyword(name, curve.Evaluate(step) > 0.5f);
                    break;
            }
        }
    }
}
