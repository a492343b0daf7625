using Quorvel.Engine;

public sealed partial class DebugRender
{
    /// <summary>The drawings of one id, all children of the batch's own root object.</summary>
    public sealed class Batch
    {
        public const float DefaultThickness = 0.1f;

        private readonly DebugRender _owner;

        public Batch(string id, DebugRender owner)
        {
            Id = id;
            _owner = owner;
            Root = CreateRootObject();
        }

        public string Id { get; }

        public GameObject Root { get; private set; }

        /// <summary>Makes a new empty root named after the batch under the debug root.</summary>
        public GameObject CreateRootObject()
        {
            var go = new GameObject(Id);
            go.transform.SetParent(_owner.Root.transform, false);
            Root = go;
            return go;
        }

        /// <summary>Destroys every drawing and starts from a new empty root.</summary>
        public void Clear()
        {
            DestroyRoot();
            CreateRootObject();
        }

        internal void DestroyRoot() => SafeDestroy(Root);

        /// <summary>A bar of square section <paramref name="thickness"/> from <paramref name="start"/> to <paramref name="end"/>.</summary>
        public GameObject Line(Vector3 start, Vector3 end, Color color, float thickness = DefaultThickness)
        {
            var go = CreatePrimitive(PrimitiveType.Cube, color);
            var t = go.transform;
            t.localScale = new Vector3(thickness, thickness, Vector3.Distance(start, end));
            t.position = (start + end) * 0.5f;
            t.rotation = Quaternion.LookRotation(end - start);
            return go;
        }

        public GameObject LineDir(Vector3 start, Vector3 direction, Color color, float thickness = DefaultThickness) =>
            Line(start, start + direction, color, thickness);

        /// <summary>A cube of edge <paramref name="thickness"/>.</summary>
        public GameObject Cube(Vector3 position, Color color, float thickness = DefaultThickness) =>
            Place(CreatePrimitive(PrimitiveType.Cube, color), position, new Vector3(thickness, thickness, thickness));

        /// <summary>An opaque sphere of diameter <paramref name="thickness"/>.</summary>
        public GameObject Sphere(Vector3 position, Color color, float thickness = DefaultThickness) =>
            Place(CreatePrimitive(PrimitiveType.Sphere, color), position, new Vector3(thickness, thickness, thickness));

        /// <summary>A see-through sphere of diameter <paramref name="thickness"/>.</summary>
        public GameObject Sphere2(Vector3 position, Color color, float thickness = DefaultThickness) =>
            Place(CreatePrimitive(PrimitiveType.Sphere, color, isTransparent: true), position, new Vector3(thickness, thickness, thickness));

        /// <summary>A flat disc of diameter <paramref name="thickness"/>.</summary>
        public GameObject SphereFlat(Vector3 position, Color color, float thickness = DefaultThickness) =>
            Place(CreatePrimitive(PrimitiveType.Sphere, color), position, new Vector3(thickness, thickness / 100f, thickness));

        /// <summary>Destroys the oldest drawings so that <paramref name="count"/> remain.</summary>
        public Batch Clamp(int count)
        {
            var t = Root.transform;
            var excess = t.childCount - Math.Max(count, 0);
            for (var i = 0; i < excess; i++)
                SafeDestroy(t.GetChild(i).gameObject);
            return this;
        }

        /// <summary>
        /// A primitive shape under the batch root with the shared flat material. The shape is built
        /// bare (renderer only, no collider), so drawings never take part in physics or raycasts.
        /// </summary>
        public GameObject CreatePrimitive(PrimitiveType type, Color color, bool isTransparent = false)
        {
            var go = new GameObject(type.ToString());
            go.transform.SetParent(Root.transform, false);
            var renderer = go.AddComponent<PrimitiveRenderer>();
            renderer.primitive = type;
            renderer.lightProbeUsage = LightProbeUsage.Off;
            renderer.shadowCastingMode = ShadowCastingMode.Off;
            renderer.sharedMaterial = _owner.GetMaterial(color, GetShaderName(isTransparent));
            return go;
        }

        public static string GetShaderName(bool isTransparent) => isTransparent ? TransparentShader : OpaqueShader;

        private static GameObject Place(GameObject go, Vector3 position, Vector3 scale)
        {
            go.transform.localScale = scale;
            go.transform.position = position;
            return go;
        }
    }
}
