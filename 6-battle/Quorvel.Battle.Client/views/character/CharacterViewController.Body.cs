/*
 * Swaps the view between the template's own mesh and a pooled model, and dresses whichever is in
 * use in private material copies. TakeBody and ReleaseBody are the two ends of a pooled body's
 * stay, while InitMaterials and RestoreMaterials are the two ends of the copies' life. The copies
 * must be undone before the body returns to the pool, or the pool would hold a model with
 * destroyed materials.
 */
using Client.Audio;
using Game.SoftConfigs;
using Quorvel.Engine;
using static Client.Views.CharacterViewShared;

namespace Client.Views;

// The body: a pooled model (or the template's capsule) dressed in this view's own material copies.
public sealed partial class CharacterViewController
{
    /// <summary>
    /// Needs the pool to be set, which UpdateParams checks before calling.
    /// </summary>
    private void TakeBody(GameObject model)
    {
        var body = _poolManager!.ActivateObject(model.transform);
        body.SetParent(transform, false);
        body.localPosition = Vector3.zero;
        body.localRotation = Quaternion.identity;
        _bodyInstance = body.gameObject;
        if (IsAlive(_placeholder))
            _placeholder.gameObject.SetActive(false);
        // A model without a mesh renderer leaves BodyMesh on the placeholder.
        BodyMesh = body.GetComponentInChildren<MeshRenderer>(true) ?? BodyMesh;
        Animator = body.GetComponentInChildren<Animator>(true);
        EffectManager = body.GetComponentInChildren<EffectManager>(true);
        EffectManager?.Init(transform);
        SfxManager = (IsAlive(BodyMesh) ? BodyMesh.GetComponent<SfxManager>() : null) ?? body.GetComponentInChildren<SfxManager>(true);
        CharacterRagdoll = body.GetComponentInChildren<CharacterRagdollController>(true);
        // Puts the body into its animated state, since a pooled one may have been a ragdoll in its
        // last use.
        CharacterRagdoll?.EnableAnimator();
    }

    private void CollectRenderers()
    {
        GetComponentsInChildren(true, MeshRenderers);
        foreach (var r in MeshRenderers)
        {
            // Renderers the model keeps disabled are left out, so SetVisibility cannot switch them
            // on.
            if (r.enabled)
                _renderers.Add(r);
        }
        GetComponentsInChildren(true, SkinnedRenderers);
        foreach (var r in SkinnedRenderers)
        {
            if (r.enabled)
                _renderers.Add(r);
        }
        MeshRenderers.Clear();
        SkinnedRenderers.Clear();
    }

    private void ShapePlaceholder(CharacterParams ownParams)
    {
        if (IsAlive(BodyMesh) && float.IsFinite(ownParams.Radius) && float.IsFinite(ownParams.Height))
        {
            // Radius 0.5 and Height 2 give scale (1, 1, 1) with the centre 1 above the ground.
            BodyMesh.transform.localScale = new Vector3(2f * ownParams.Radius, ownParams.Height / 2f, 2f * ownParams.Radius);
            BodyMesh.transform.localPosition = new Vector3(0f, ownParams.Height / 2f, 0f);
        }
        _bodyDefaultColor = ownParams.Color;
        foreach (var m in _bodyMaterials)
            m.SetColor(BaseColor, _bodyDefaultColor);
    }

    public void InitMaterials()
    {
        // Goes first: otherwise the originals recorded below would be the old copies.
        RestoreMaterials();
        Copies.Clear();
        Materials.Clear();
        var made = new List<Material>();
        if (IsAlive(BodyMesh))
        {
            BodyMesh.GetComponentsInChildren(true, Renderers);
            foreach (var renderer in Renderers)
            {
                renderer.GetSharedMaterials(Materials);
                // The snapshot is taken before the loop overwrites the same list with copies.
                _swapped.Add((renderer, [.. Materials]));
                for (var i = 0; i < Materials.Count; i++)
                {
                    var source = Materials[i];
                    if (!IsAlive(source))
                        continue;
                    // Renderers sharing a source also share its copy, so two renderers with one
                    // common material add one entry to _bodyMaterials.
                    if (!Copies.TryGetValue(source, out var copy))
                    {
                        copy = new Material(source);
                        Copies.Add(source, copy);
                        made.Add(copy);
                    }
                    Materials[i] = copy;
                }
                renderer.SetSharedMaterials(Materials);
                Materials.Clear();
            }
            Renderers.Clear();
        }
        Copies.Clear();
        _bodyMaterials = [.. made];
        // Fresh copies start undissolved, and the zero lets SetDissolve see the next positive
        // value as a start and enable the keyword.
        _dissolveValue = 0f;
    }

    /// <summary>Gives the swapped renderers their own materials back and destroys this view's copies.</summary>
    private void RestoreMaterials()
    {
        // The renderers let go of the copies before those are destroyed below.
        foreach (var (renderer, originals) in _swapped)
        {
            if (IsAlive(renderer))
                renderer.SetSharedMaterials(originals);
        }
        _swapped.Clear();
        foreach (var copy in _bodyMaterials)
        {
            if (IsAlive(copy))
                DestroyImmediate(copy);
        }
        _bodyMaterials = [];
    }

    public void ReleaseBody()
    {
        if (!IsAlive(_bodyInstance))
            return;
        // Null differs from true, so SetVisibility cannot return early and turns the body's
        // renderers back on before pooling. This also activates the view itself.
        IsVisible = null;
        SetVisibility(true);
        _renderers.Clear();
        RestoreMaterials();
        CharacterRagdoll = null;
        EffectManager = null;
        SfxManager = null;
        BodyMesh = _placeholder;
        if (IsAlive(_placeholder))
            _placeholder.gameObject.SetActive(true);
        Animator = null;
        if (_poolManager is not null)
            _poolManager.DeactivateObject(_bodyInstance.transform);
        _bodyInstance = null;
        // Null again, so the next SetVisibility applies whatever it is given.
        IsVisible = null;
        if (IsAlive(TargetIndicatorRenderer))
            TargetIndicatorRenderer.gameObject.SetActive(false);
        // Stops tweens that would go on changing a body this view no longer holds.
        KillTweens();
    }
}
