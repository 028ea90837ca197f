using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Bench;

/// <summary>
/// Raylib alone drawing what a game frame drew: as many meshes (lit cubes with the default material),
/// camera-facing quads and interface quads, into pictures of the same sizes (the 3D pass as many times
/// finer as the game draws it), then the same letterbox copy to the window. No game, no engine.
/// </summary>
internal static class BareLoop
{
    /// <summary>Cubes in a grid with raylib's default material, as many as the game drew meshes.</summary>
    public static double[] Run(int width, int height, int sceneScale, int meshes, int sceneQuads, int uiQuads, int frames)
    {
        var cube = Raylib.GenMeshCube(0.4f, 0.4f, 0.4f);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0f, 1.5f, 6f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 45f, CameraProjection.Perspective);
        var times = Loop(width, height, sceneScale, sceneQuads, uiQuads, frames, f =>
        {
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < meshes; i++)
            {
                var x = ((i % 12) - 5.5f) * 0.45f;
                var y = ((i / 12 % 8) * 0.4f) - 0.2f;
                var z = -(i / 96) * 0.5f;
                Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY((f * 0.01f) + i) * Matrix4x4.CreateTranslation(x, y, z)));
            }
        });
        Raylib.UnloadMesh(cube);
        return times;
    }

    /// <summary>
    /// The very meshes a game frame drew, with its matrices and colours, straight through raylib: with the
    /// default material, or with the game's own lit shader (left with the game's last lights and fog).
    /// </summary>
    public static double[] Replay(IReadOnlyList<Tarnwick.Backend.DrawnMesh> drawn, Shader? shader, int width, int height, int sceneScale, int sceneQuads, int uiQuads, int frames)
    {
        var material = Raylib.LoadMaterialDefault();
        if (shader is { } s) material.Shader = s;
        var times = Loop(width, height, sceneScale, sceneQuads, uiQuads, frames, _ =>
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            for (var i = 0; i < drawn.Count; i++)
            {
                var d = drawn[i];
                if (i == 0 || d.View != drawn[i - 1].View || d.Projection != drawn[i - 1].Projection)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetMatrixProjection(d.Projection);
                    Rlgl.SetMatrixModelView(d.View);
                }

                unsafe
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                }

                Raylib.DrawMesh(d.Mesh, material, d.Model);
            }

            Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 1.5f, 6f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 45f, CameraProjection.Perspective));
        });
        return times;
    }

    private static double[] Loop(int width, int height, int sceneScale, int sceneQuads, int uiQuads, int frames, Action<int> drawMeshes)
    {
        var scene = sceneScale > 1 ? Raylib.LoadRenderTexture(width * sceneScale, height * sceneScale) : default;
        var picture = Raylib.LoadRenderTexture(width, height);
        var times = new double[frames];
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            var target = sceneScale > 1 ? scene : picture;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
            drawMeshes(f);
            Rlgl.DisableDepthMask();
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < sceneQuads; i++)
            {
                var p = new Vector3(((i % 40) - 20) * 0.1f, (i / 40 % 20) * 0.1f, 0.5f);
                Rlgl.Color4ub(255, 200, 120, 160);
                Rlgl.Vertex3f(p.X - 0.05f, p.Y - 0.05f, p.Z);
                Rlgl.Vertex3f(p.X - 0.05f, p.Y + 0.05f, p.Z);
                Rlgl.Vertex3f(p.X + 0.05f, p.Y + 0.05f, p.Z);
                Rlgl.Vertex3f(p.X + 0.05f, p.Y - 0.05f, p.Z);
            }

            Rlgl.End();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            if (sceneScale > 1)
            {
                Raylib.BeginTextureMode(picture);
                Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
                Raylib.EndTextureMode();
            }

            Raylib.BeginTextureMode(picture);
            for (var i = 0; i < uiQuads; i++)
            {
                Raylib.DrawRectangle(10 + (i * 13 % (width - 30)), 10 + (i * 7 % (height - 30)), 12, 16, new Color(250, 250, 250, 200));
            }

            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Raylib.UnloadRenderTexture(picture);
        if (sceneScale > 1) Raylib.UnloadRenderTexture(scene);
        return times;
    }
}
