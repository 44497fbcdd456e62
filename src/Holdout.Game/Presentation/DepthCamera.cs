using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Vesk;

/// <summary>
/// A projected shadow: sits on a shadow camera, gives it a small depth texture of
/// <see cref="texWidth"/> × <see cref="texHeight"/>, optionally moves it with the target, and every
/// frame hands the receivers under <see cref="targetTransform"/> (its own renderer, then the active
/// renderers below it) the depth texture, the matrix into the camera's clip space and
/// <see cref="shadowOffset"/>, as the properties numbered <see cref="shadowIndex"/>. Visible
/// receivers whose layer is outside <see cref="layerMask"/> get the neutral values instead;
/// invisible ones are left as they are.
/// </summary>
public partial class DepthCamera : Behaviour
{
    /// <summary>Depth texture edge in texels.</summary>
    public enum TexSize
    {
        s1024 = 1024,
        s512 = 512,
        s256 = 256,
        s128 = 128,
    }

    /// <summary>Root node of the receiving object.</summary>
    public SceneNode? targetTransform;
    /// <summary>The target seen by the last step; its receivers are reset when the target changes.</summary>
    internal SceneNode? prevTargetTranform;
    /// <summary>Not consulted: the target's children are always processed.</summary>
    public bool renderChildren;
    /// <summary>The number appended to the three property names.</summary>
    public int shadowIndex;
    /// <summary>The value written to the offset property (0 to 1).</summary>
    public float shadowOffset = 1f;
    /// <summary>Moves the camera by the target's displacement every frame, keeping its rotation.</summary>
    public bool followTarget;
    internal Vector3 posOffset;
    private Vector3 prevPosition;
    /// <summary>Layers whose renderers receive the shadow; becomes the camera's culling mask when it changes at run time.</summary>
    public int layerMask;
    internal int prevMask;
    internal Camera? cam;
    public TexSize texWidth = TexSize.s128;
    private int prevWidth;
    public TexSize texHeight = TexSize.s128;
    private int prevHeight;

    private ShadowPropertyNames names = new(0);

    /// <summary>True where only a receiver's first material takes the shadow.</summary>
    protected virtual bool FirstMaterialOnly => false;

    protected override void OnEnabled() => InitTargetObject();

    protected override void OnFrame() => UpdateCameraRT();

    protected override void OnDisabled()
    {
        if (cam == null || !targetTransform.IsPresent()) return;
        Process(targetTransform, reset: true);
    }

    /// <summary>Takes over the settings, finds the camera and gives it a new depth texture, then runs the first step.</summary>
    public void InitTargetObject()
    {
        prevMask = layerMask;
        prevWidth = (int)texWidth;
        prevHeight = (int)texHeight;
        cam = GetBehaviour<Camera>();
        if (cam == null) return;
        // The backend draws no lighting pass and keeps no stencil, so there is nothing to clear after one.
        cam.targetTexture = new RenderTexture(prevWidth, prevHeight, depthOnly: true);
        if (!targetTransform.IsPresent()) return;
        prevPosition = targetTransform.Position;
        posOffset = Vector3.Zero;
        UpdateCameraRT();
    }

    /// <summary>The per-frame step: follow, a changed target, mask or size, then the receivers' properties.</summary>
    public void UpdateCameraRT()
    {
        // Without a camera there is nothing to project from.
        if (!targetTransform.IsPresent() || cam == null) return;
        if (followTarget)
        {
            var position = targetTransform.Position;
            posOffset = position - prevPosition;
            Node.Position += posOffset;
            prevPosition = position;
        }
        if (prevTargetTranform != targetTransform)
        {
            if (prevTargetTranform.IsPresent()) Process(prevTargetTranform, reset: true);
            prevTargetTranform = targetTransform;
        }
        if (prevMask != layerMask)
        {
            prevMask = layerMask;
            cam.cullingMask = layerMask;
        }
        if ((int)texWidth != prevWidth || (int)texHeight != prevHeight)
        {
            prevWidth = (int)texWidth;
            prevHeight = (int)texHeight;
            cam.targetTexture = new RenderTexture(prevWidth, prevHeight, depthOnly: true);
        }
        Process(targetTransform, reset: false);
    }

    /// <summary>Writes the shadow into a visible receiver's materials, or the neutral values when its layer is outside <see cref="layerMask"/>.</summary>
    public void UpdateProj(MeshRenderer? renderer)
    {
        if (renderer == null || FirstMaterial(renderer) == null || !renderer.IsVisible || cam == null) return;
        if ((layerMask & (1 << (renderer.Object.Layer & 31))) == 0)
        {
            ResetProj(renderer);
            return;
        }
        var matrix = CameraMath.ShadowMatrix(cam);
        var names = Names();
        var materials = renderer.materials;
        for (var i = 0; i < SlotCount(materials); i++)
        {
            var m = materials[i];
            m.SetFloat(names.Offset, shadowOffset);
            m.SetMatrix(names.Proj, matrix);
            m.SetTexture(names.Tex, cam.targetTexture);
        }
    }

    /// <summary>Writes the neutral values (offset 0, identity matrix, no texture) into a receiver's materials.</summary>
    public void ResetProj(MeshRenderer? renderer)
    {
        if (renderer == null || FirstMaterial(renderer) == null) return;
        var names = Names();
        var materials = renderer.materials;
        for (var i = 0; i < SlotCount(materials); i++)
        {
            var m = materials[i];
            m.SetFloat(names.Offset, 0f);
            m.SetMatrix(names.Proj, Matrix4x4.Identity);
            m.SetTexture(names.Tex, null);
        }
    }

    /// <summary>The receivers of <paramref name="target"/>: its own renderers, then those of its active descendants, depth first in child order.</summary>
    private void Process(SceneNode target, bool reset)
    {
        Apply(target.Object, reset);
        if (!target.Object.ActiveInHierarchy) return;
        for (var i = 0; i < target.ChildCount; i++) ProcessActive(target.GetChild(i), reset);
    }

    private void ProcessActive(SceneNode node, bool reset)
    {
        if (!node.Object.ActiveSelf) return;
        Apply(node.Object, reset);
        for (var i = 0; i < node.ChildCount; i++) ProcessActive(node.GetChild(i), reset);
    }

    private void Apply(SceneObject obj, bool reset)
    {
        var behaviours = obj.AllBehaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not MeshRenderer r) continue;
            if (reset) ResetProj(r);
            else UpdateProj(r);
        }
    }

    /// <summary>The slots written: up to the first empty one, or only the first.</summary>
    private int SlotCount(Material?[] materials)
    {
        var count = 0;
        while (count < materials.Length && materials[count] != null) count++;
        return FirstMaterialOnly ? Math.Min(count, 1) : count;
    }

    private static Material? FirstMaterial(MeshRenderer renderer) => renderer.materials.Length > 0 ? renderer.materials[0] : null;

    private ShadowPropertyNames Names() => names.Index == shadowIndex ? names : names = new ShadowPropertyNames(shadowIndex);
}
