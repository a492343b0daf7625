/*
 * Turns a camera's visible renderers and queued draws into the ordered commands and resolved draw
 * records of a RenderFrame. Begin must run first, because targets, distances and camera-facing
 * quads depend on the camera it stores. A draw call has two stages: Collect filters renderers,
 * materials and passes into candidates, then Emit sorts small keys that point at them and has
 * Record write each one to the frame. Candidates, keys and batches are scratch storage that
 * Collect starts afresh, so one Collect and its Emit must finish before the next begins. Globals
 * and keywords bypass the frame and go straight to Shader.
 */
using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>
/// What a render pass records into while its camera renders: targets and clears, view and
/// projection, globals and keywords (applied at once, so later draws see them), and draws of the
/// camera's visible renderers. Every draw is resolved when recorded: the device gets final values.
/// </summary>
public sealed class RenderContext
{
    /// <summary>
    /// The order matters: one material slot's passes share queue and distance, so the index
    /// tie-break draws the unlit pass before the forward one.
    /// </summary>
    private static readonly List<string> s_mainTags = [ShaderPass.DefaultUnlitTag, ShaderPass.ForwardTag];

    private readonly RenderFrame _frame;
    private readonly List<Renderer> _visible = [];
    /// <summary>
    /// Stays empty; it stands in for the queued draws when a pass draws renderers only.
    /// </summary>
    private readonly List<QueuedDraw> _noQueued = [];
    /// <summary>
    /// Lists are kept for reuse between draws; only the first _batchCount of them belong to the
    /// current one.
    /// </summary>
    private readonly List<List<ParticleSystemRenderer>> _batches = [];
    private Candidate[] _candidates = new Candidate[256];
    /// <summary>
    /// Kept the same length as _candidates, since Emit writes one key per candidate.
    /// </summary>
    private SortKey[] _keys = new SortKey[256];
    private int _candidateCount;
    private int _batchCount;
    /// <summary>
    /// Position and axes are copied once in Begin, so sorting and quads use one view even if the
    /// transform moves during the render.
    /// </summary>
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _right;
    private Vector3 _up;
    private Camera _camera = null!;

    internal RenderContext(RenderFrame frame)
    {
        _frame = frame;
    }

    public Camera camera => _camera;

    /// <summary>The camera's culling result: enabled renderers on its layers inside its view.</summary>
    public int visibleRendererCount => _visible.Count;

    /// <summary>
    /// The live list, not a copy; this class only reads it and never clears it.
    /// </summary>
    internal List<Renderer> Visible => _visible;

    internal void Begin(Camera camera)
    {
        _camera = camera;
        var t = camera.transform;
        _eye = t.position;
        _forward = t.forward;
        _right = t.right;
        _up = t.up;
    }

    /// <summary>Draws go into <paramref name="target"/> from here on; null is the camera's own target.</summary>
    public void SetRenderTarget(RenderTexture? target)
    {
        // The viewport travels with the target in one command, so switching back to the camera's
        // target also restores the camera's own viewport.
        ref var c = ref _frame.AddCommand(RenderCommandKind.SetTarget);
        if (target is null)
        {
            c.Target = _camera.targetTexture;
            c.Viewport = _camera.TargetViewport();
        }
        else
        {
            if (!target.Created)
                target.Create();
            c.Target = target;
            c.Viewport = new RectInt(0, 0, target.width, target.height);
        }
    }

    /// <summary>
    /// Draws go into <paramref name="viewport"/> of <paramref name="target"/> (pixels, kept within the
    /// texture): clip space maps onto that rectangle and nothing is drawn outside it.
    /// </summary>
    public void SetRenderTarget(RenderTexture target, RectInt viewport)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.Created)
            target.Create();
        ref var c = ref _frame.AddCommand(RenderCommandKind.SetTarget);
        c.Target = target;
        // Both corners are clamped, not the size, so a rectangle hanging over an edge is cut
        // rather than shifted. On a texture 256 wide, X = -10 and Width = 50 give x = 0, right =
        // 40 and a width of 40.
        var x = Math.Clamp(viewport.X, 0, target.width);
        var y = Math.Clamp(viewport.Y, 0, target.height);
        // The sum is made in long because X + Width could overflow int. The lower bound x keeps
        // the width from going negative: a rectangle wholly outside ends up empty.
        var right = Math.Clamp((long)viewport.X + viewport.Width, x, target.width);
        var top = Math.Clamp((long)viewport.Y + viewport.Height, y, target.height);
        c.Viewport = new RectInt(x, y, (int)right - x, (int)top - y);
    }

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        ref var c = ref _frame.AddCommand(RenderCommandKind.Clear);
        // With both arguments false the command is still recorded, with no flags set.
        c.Clear = (clearDepth ? ClearFlags.Depth : ClearFlags.None) | (clearColor ? ClearFlags.Color : ClearFlags.None);
        c.ClearColor = backgroundColor;
    }

    /// <summary>World to view (view space looking down -z, like <see cref="Camera.worldToCameraMatrix"/>) and view to clip.</summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        ref var c = ref _frame.AddCommand(RenderCommandKind.SetViewProjection);
        c.View = view;
        c.Projection = projection;
    }

    /// <summary>
    /// Changes static shader state instead of adding a command. It works in order only because
    /// Record reads the globals as each draw is recorded; draws already recorded keep their values,
    /// and nothing here restores the old one.
    /// </summary>
    public void SetGlobalFloat(int nameId, float value) => Shader.SetGlobalFloat(nameId, value);

    public void SetGlobalVector(int nameId, Vector4 value) => Shader.SetGlobalVector(nameId, value);

    public void SetGlobalColor(int nameId, Color value) => Shader.SetGlobalColor(nameId, value);

    public void SetGlobalMatrix(int nameId, Matrix4x4 value) => Shader.SetGlobalMatrix(nameId, value);

    public void SetGlobalTexture(int nameId, Texture? value) => Shader.SetGlobalTexture(nameId, value);

    public void EnableKeyword(string keyword) => Shader.EnableKeyword(keyword);

    public void DisableKeyword(string keyword) => Shader.DisableKeyword(keyword);

    /// <summary>
    /// Draws the visible renderers whose layer is in <paramref name="layerMask"/>, every pass of their
    /// materials' shaders tagged with one of <paramref name="passTags"/> (in that order), sorted by
    /// <paramref name="sorting"/>.
    /// </summary>
    public void DrawRenderers(int layerMask, IReadOnlyList<string> passTags, SortingCriteria sorting = SortingCriteria.CommonOpaque)
    {
        ArgumentNullException.ThrowIfNull(passTags);
        Collect(layerMask, passTags, _noQueued, null);
        // The argument is the queue from which sorting turns farthest first: 0 turns it for queues
        // from 0 up, int.MaxValue leaves lower queues nearest first.
        Emit(sorting == SortingCriteria.CommonTransparent ? 0 : int.MaxValue);
    }

    /// <summary>
    /// As <see cref="DrawRenderers(int, IReadOnlyList{string}, SortingCriteria)"/>, but only the renderers whose
    /// bounds meet <paramref name="within"/>: a pass that knows its draws matter only in some region skips the rest.
    /// </summary>
    public void DrawRenderers(int layerMask, IReadOnlyList<string> passTags, Bounds within, SortingCriteria sorting = SortingCriteria.CommonOpaque)
    {
        ArgumentNullException.ThrowIfNull(passTags);
        Collect(layerMask, passTags, _noQueued, within);
        Emit(sorting == SortingCriteria.CommonTransparent ? 0 : int.MaxValue);
    }

    /// <summary>The camera's own drawing: renderers and queued draws, opaque queues nearest first, the rest farthest first.</summary>
    internal void DrawCameraContents(List<QueuedDraw> queued)
    {
        Collect(_camera.cullingMask, s_mainTags, queued, null);
        // Splits at the transparent queue, so one sorted run holds both the opaque and the
        // transparent part.
        Emit(Shader.TransparentQueue);
    }

    /// <summary>
    /// Rebuilds the candidate list with one entry per material slot and matching pass, except that
    /// particle renderers may share one. A null box means no region test.
    /// </summary>
    private void Collect(int layerMask, IReadOnlyList<string> passTags, List<QueuedDraw> queued, Bounds? within)
    {
        _candidateCount = 0;
        _batchCount = 0;
        for (var i = 0; i < _visible.Count; i++)
        {
            var r = _visible[i];
            // Layers are bit positions: layer 3 passes when the mask contains 1 << 3 = 8. The box
            // is tested only when one was given.
            if ((layerMask & (1 << r.gameObject.layer)) == 0 || (within is { } box && !box.Intersects(r.bounds)))
                continue;
            var slots = r.MaterialSlots;
            for (var slot = 0; slot < slots.Count; slot++)
            {
                var material = slots[slot];
                // A destroyed or missing material skips its slot alone; the slot index still
                // counts, so later slots keep their sub-meshes.
                if (!EngineObject.IsAlive(material))
                    continue;
                var shader = material!.shader;
                for (var t = 0; t < passTags.Count; t++)
                {
                    var pass = shader.FindPass(passTags[t]);
                    if (pass < 0)
                        continue;
                    // True means the renderer is already covered by a batch candidate, so adding
                    // another here would draw it twice.
                    if (r is ParticleSystemRenderer particles && Batch(particles, material, pass))
                        continue;
                    ref var c = ref NewCandidate();
                    c.Renderer = r;
                    c.Material = material;
                    c.Shader = shader;
                    c.Pass = pass;
                    c.Slot = slot;
                    c.Queued = -1;
                    c.Batch = -1;
                    // The squared distance is enough, since only the order counts, and it saves a
                    // square root.
                    c.Distance = (r.bounds.center - _eye).sqrMagnitude;
                }
            }
        }
        for (var i = 0; i < queued.Count; i++)
        {
            var q = queued[i];
            var p = q.Params;
            // A queued draw without a camera goes to whichever camera is rendering; one that names
            // a camera is drawn only by that one.
            if ((p.camera is not null && !ReferenceEquals(p.camera, _camera)) || !EngineObject.IsAlive(p.material))
                continue;
            // Queued draws are tested against the view here, whereas the renderers in _visible
            // have been culled already.
            if ((layerMask & (1 << p.layer)) == 0 || !_camera.IsVisible(p.worldBounds) || (within is { } box && !box.Intersects(p.worldBounds)))
                continue;
            var shader = p.material.shader;
            for (var t = 0; t < passTags.Count; t++)
            {
                var pass = shader.FindPass(passTags[t]);
                if (pass < 0)
                    continue;
                ref var c = ref NewCandidate();
                c.Renderer = null;
                c.Material = p.material;
                c.Shader = shader;
                c.Pass = pass;
                c.Queued = i;
                c.Batch = -1;
                c.Distance = (p.worldBounds.center - _eye).sqrMagnitude;
            }
        }
        // Candidates hold only an index into this list, so it must not change until Emit has
        // recorded them.
        _queuedSource = queued;
    }

    private List<QueuedDraw> _queuedSource = [];

    /// <summary>Adds a particle renderer to the batch of its material; false when it starts a new batch (then a candidate follows).</summary>
    private bool Batch(ParticleSystemRenderer renderer, Material material, int pass)
    {
        // Looks for an open batch with the same material and pass. Property blocks rule out
        // sharing, because a batch is one draw with one set of values.
        for (var i = 0; i < _candidateCount; i++)
        {
            ref var c = ref _candidates[i];
            if (c.Batch >= 0 && ReferenceEquals(c.Material, material) && c.Pass == pass && !renderer.HasPropertyBlock())
            {
                _batches[c.Batch].Add(renderer);
                return true;
            }
        }
        // The one case that returns false: the caller then adds an ordinary candidate, which
        // carries the block.
        if (renderer.HasPropertyBlock())
            return false;
        // Grows the pool only when all its lists are in use; otherwise an earlier list is cleared
        // and refilled.
        if (_batchCount == _batches.Count)
            _batches.Add([]);
        var batch = _batches[_batchCount];
        batch.Clear();
        batch.Add(renderer);
        // The candidate for a new batch is added here, so the result is true for a first member as
        // well. The whole batch sorts by this first renderer's queue and distance.
        ref var n = ref NewCandidate();
        n.Renderer = renderer;
        n.Material = material;
        n.Shader = material.shader;
        n.Pass = pass;
        n.Slot = 0;
        n.Queued = -1;
        n.Batch = _batchCount++;
        n.Distance = (renderer.bounds.center - _eye).sqrMagnitude;
        return true;
    }

    /// <summary>
    /// The returned reference is good only until the next call, which may move the candidates to a
    /// larger array.
    /// </summary>
    private ref Candidate NewCandidate()
    {
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidates.Length * 2);
            Array.Resize(ref _keys, _candidates.Length);
        }
        ref var c = ref _candidates[_candidateCount++];
        // Slots are reused, so the reset clears fields a caller leaves unset, such as Slot for
        // queued draws.
        c = default;
        return ref c;
    }

    /// <summary>Sorts the candidates (queues below <paramref name="farFirstFrom"/> nearest first, the others farthest first) and records them.</summary>
    private void Emit(int farFirstFrom)
    {
        for (var i = 0; i < _candidateCount; i++)
        {
            ref var c = ref _candidates[i];
            var queue = c.Material.renderQueue;
            // Negating the distance turns the order round within a queue: squared distances 4 and
            // 9 become -4 and -9, and -9, the farther, sorts first.
            _keys[i] = new SortKey(queue, queue < farFirstFrom ? c.Distance : -c.Distance, i);
        }
        // Sorting the keys moves small values only; the larger candidates stay put and are reached
        // through Index.
        SortKeys(_keys.AsSpan(0, _candidateCount));
        for (var i = 0; i < _candidateCount; i++)
            Record(ref _candidates[_keys[i].Index]);
        // Drops the references so that the reused array does not keep renderers and materials
        // alive.
        for (var i = 0; i < _candidateCount; i++)
            _candidates[i] = default;
    }

    /// <summary>
    /// Resolves one candidate into a finished draw. Both early returns come before any values are
    /// allocated, so a candidate without geometry leaves no draw behind.
    /// </summary>
    private void Record(ref Candidate c)
    {
        // Material and global keywords are merged now, which fixes the shader variant; later
        // keyword changes do not reach this draw.
        var draw = new DrawRecord
        {
            Shader = c.Shader,
            Pass = c.Pass,
            Material = c.Material,
            Keywords = c.Material.KeywordMask(c.Shader) | c.Shader.GlobalKeywordMask,
            InstanceCount = 1,
            Topology = MeshTopology.Triangles,
        };
        PropertySheet? block = null;
        if (c.Queued >= 0)
        {
            var q = _queuedSource[c.Queued];
            block = q.Params.matProps?.Values;
            draw.Layer = q.Params.layer;
            draw.ObjectToWorld = q.Matrix;
            if (q.Mesh is not null)
            {
                draw.Kind = DrawKind.Mesh;
                draw.Mesh = q.Mesh;
                draw.SubMesh = q.SubMesh;
            }
            else
            {
                draw.Kind = DrawKind.Procedural;
                draw.Topology = q.Topology;
                draw.VertexCount = q.VertexCount;
                draw.InstanceCount = q.InstanceCount;
            }
        }
        else
        {
            var r = c.Renderer!;
            block = r.PropertyBlockValues;
            draw.Layer = r.gameObject.layer;
            // A batch of several has no single renderer to name, while a batch of one still names
            // its own.
            draw.Renderer = c.Batch >= 0 && _batches[c.Batch].Count > 1 ? null : r;
            var view = new CameraView(_eye, _right, _up, _forward);
            if (r.DrawsQuads)
            {
                draw.Kind = DrawKind.Quads;
                // One matrix serves the whole draw, which may hold several renderers, so the
                // quads' vertices are used exactly as written.
                draw.ObjectToWorld = Matrix4x4.identity;
                var start = _frame.VertexCount;
                if (c.Batch >= 0)
                {
                    var batch = _batches[c.Batch];
                    for (var i = 0; i < batch.Count; i++)
                        batch[i].WriteQuads(_frame, view);
                }
                else
                {
                    r.WriteQuads(_frame, view);
                }
                // The range is measured, not predicted: if the frame held 100 vertices before and
                // 108 after, the draw starts at 100 and takes 8, which is two quads. This needs a
                // batch's quads to be written back to back.
                draw.VertexStart = start;
                draw.VertexCount = _frame.VertexCount - start;
                if (draw.VertexCount == 0)
                    return;
            }
            else
            {
                var mesh = r.DrawMesh;
                // A renderer with no mesh, a destroyed one or one without sub-meshes draws
                // nothing.
                if (mesh is null || !mesh.isAlive || mesh.subMeshCount == 0)
                    return;
                draw.Kind = DrawKind.Mesh;
                draw.Mesh = mesh;
                // Extra material slots draw the last sub-mesh again (an overlay pass).
                draw.SubMesh = Math.Min(c.Slot, mesh.subMeshCount - 1);
                draw.ObjectToWorld = r.localToWorldMatrix;
            }
        }
        // Both spans point into the frame's arrays and must be filled before the next allocation,
        // which may replace those arrays.
        var values = _frame.AllocValues(c.Shader.FloatCount, out draw.ValueStart);
        var textures = _frame.AllocTextures(c.Shader.TextureCount, out draw.TextureStart);
        ValueResolver.Resolve(c.Shader, c.Material, block, values, textures);
        // A sprite shows its own texture unless the block names one.
        if (c.Renderer is SpriteRenderer sprite && sprite.MainTexture is { } main && (block is null || block.Find(SpriteRenderer.MainTexId) < 0))
        {
            // Runs after Resolve so that it overrides the texture found in the material or
            // globals. A shader without a texture property of this name is left alone.
            var index = c.Shader.FindPropertyIndex(SpriteRenderer.MainTexId);
            if (index >= 0 && c.Shader.Properties[index].Type == ShaderPropertyType.Texture)
                textures[c.Shader.Properties[index].TextureUnit] = main;
        }
        _frame.AddDraw(draw);
    }

    /// <summary>
    /// One possible draw. Queued or Batch is an index when 0 or more and -1 when it does not apply;
    /// Renderer is null only for queued draws.
    /// </summary>
    private struct Candidate
    {
        public Renderer? Renderer;
        public Material Material;
        public Shader Shader;
        public int Pass;
        public int Slot;
        public int Queued;
        public int Batch;
        public float Distance;
    }

    /// <summary>
    /// Nothing relies on the field order in memory, so the runtime may arrange it.
    /// </summary>
    [StructLayout(LayoutKind.Auto)]
    private readonly record struct SortKey(int Queue, float Depth, int Index);

    private static bool Less(in SortKey a, in SortKey b)
    {
        if (a.Queue != b.Queue)
            return a.Queue < b.Queue;
        if (a.Depth != b.Depth)
            return a.Depth < b.Depth;
        // Makes the order total: equal queue and depth fall back to collection order, which keeps
        // a renderer's slots and passes in sequence.
        return a.Index < b.Index;
    }

    /// <summary>Quicksort with insertion sort for short runs; the keys are unique (the index breaks ties), so the order is fixed.</summary>
    private static void SortKeys(Span<SortKey> keys)
    {
        // Runs of 16 or fewer leave the loop for the insertion sort below.
        while (keys.Length > 16)
        {
            var mid = keys.Length / 2;
            // Median of three as the pivot.
            if (Less(keys[mid], keys[0]))
                (keys[mid], keys[0]) = (keys[0], keys[mid]);
            if (Less(keys[^1], keys[0]))
                (keys[^1], keys[0]) = (keys[0], keys[^1]);
            if (Less(keys[^1], keys[mid]))
                (keys[^1], keys[mid]) = (keys[mid], keys[^1]);
            var pivot = keys[mid];
            int i = 0, j = keys.Length - 1;
            while (i <= j)
            {
                // Neither scan needs a bounds check: the median step leaves a key not above the
                // pivot in front and one not below it at the end, and later each swapped pair
                // stops the scans.
                while (Less(keys[i], pivot))
                    i++;
                while (Less(pivot, keys[j]))
                    j--;
                // Stepping past the pair even when i equals j makes the two indices cross, which
                // ends the loop.
                if (i <= j)
                {
                    (keys[i], keys[j]) = (keys[j], keys[i]);
                    i++;
                    j--;
                }
            }
            // Recurse into the smaller side, loop over the larger.
            if (j + 1 < keys.Length - i)
            {
                SortKeys(keys[..(j + 1)]);
                keys = keys[i..];
            }
            else
            {
                // Recursing only into the smaller side keeps the stack depth logarithmic. With 100
                // keys, i = 60 and j = 59, the 40 on the right are sorted by the call and the 60
                // on the left by the loop.
                SortKeys(keys[i..]);
                keys = keys[..(j + 1)];
            }
        }
        // Moves each key left past the larger ones; runs of zero or one key fall straight through.
        for (var a = 1; a < keys.Length; a++)
        {
            var k = keys[a];
            var b = a - 1;
            while (b >= 0 && Less(k, keys[b]))
            {
                keys[b + 1] = keys[b];
                b--;
            }
            keys[b + 1] = k;
        }
    }
}

/// <summary>Where a camera looks from, for geometry that faces it.</summary>
internal readonly record struct CameraView(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward);
