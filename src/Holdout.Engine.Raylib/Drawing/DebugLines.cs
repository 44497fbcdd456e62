/*
 * Draws debug lines and wire spheres through raylib's own batch with the pass's matrices swapped
 * in, then puts the earlier matrices back.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>Draws the frame's debug lines and wire spheres over the scene, as seen by a camera pass, ignoring depth.</summary>
internal static class DebugLines
{
    public static void Draw(DebugDraw debug, in CameraPass pass)
    {
        if (debug.Lines.Count == 0 && debug.Spheres.Count == 0) return;
        // Sends what is already batched while its own matrices still hold.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlConventions.ToGl(pass.Projection));
        Rlgl.SetMatrixModelView(GlConventions.ToGl(pass.View));
        var lines = debug.Lines;
        for (var i = 0; i < lines.Count; i++) RL.DrawLine3D(lines[i].From, lines[i].To, GlConventions.ToColor(lines[i].Color));
        var spheres = debug.Spheres;
        // Each sphere is a wire mesh of 8 rings and 12 slices.
        for (var i = 0; i < spheres.Count; i++) RL.DrawSphereWires(spheres[i].Centre, spheres[i].Radius, 8, 12, GlConventions.ToColor(spheres[i].Color));
        // The batch is drawn with the matrices set at that moment, so it must go before they are
        // restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }
}
