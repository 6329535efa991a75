using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The one place where the engine's conventions meet OpenGL's. The engine uses row-vector matrices,
/// a left-handed world and a depth range of 0…1; Raylib wants column-vector matrices, and GL clips
/// depth to −1…1 and calls anticlockwise triangles front faces, while ours are clockwise.
/// </summary>
internal static class GlSpace
{
    // Row-vector z' = 2z − w: the engine's 0…1 depth becomes GL's −1…1.
    private static readonly Matrix4x4 DepthToGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>An engine matrix in the layout Raylib expects.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>An engine projection (depth 0…1) as a Raylib projection (depth −1…1).</summary>
    public static Matrix4x4 Projection(Matrix4x4 engineProjection) => Matrix(engineProjection * DepthToGl);

    /// <summary>An engine view × projection (depth 0…1), still in the engine's layout, with GL's depth range (−1…1).</summary>
    public static Matrix4x4 ClipSpace(Matrix4x4 engineViewProjection) => engineViewProjection * DepthToGl;

    /// <summary>Our clockwise front faces are GL's back faces, so 3D passes cull what GL calls the front.</summary>
    public static void CullEngineBackFaces() => Rlgl.SetCullFace(0);

    /// <summary>Back to GL's own culling for Raylib's 2D drawing.</summary>
    public static void CullGlBackFaces() => Rlgl.SetCullFace(1);

    /// <summary>Loads an engine view and projection into Raylib's matrix stack for a 3D pass, as its own 3D mode does.</summary>
    public static void BeginMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix(view));
        Rlgl.EnableDepthTest();
        CullEngineBackFaces();
    }

    /// <summary>Back to Raylib's 2D state after a 3D pass.</summary>
    public static void EndMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        CullGlBackFaces();
    }

    /// <summary>GLSL: GL's gl_FrontFacing is true for the back of our faces; shaders flip with this.</summary>
    public const string FrontFacingGlsl = "(!gl_FrontFacing)";
}
