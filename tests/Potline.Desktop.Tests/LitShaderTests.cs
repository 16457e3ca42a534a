/*
 * Checks LitShader from two sides: a theory sorts matrices into those IsSimilarity accepts and
 * refuses, and a pixel comparison holds the two shaders against each other. The comparison opens
 * its window first, because shaders, meshes and textures need a graphics context to load into. One
 * mesh, texture, camera and world matrix then go through the local Draw once per shader for each
 * surface, and the two pixel arrays are compared index by index.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Potline.Tests;

/// <summary>
/// The lit shader's sphere variant shades a ball as the lit shader does: both draw the same
/// textured, tinted sphere in a hidden window of the test process, turned, mirrored and scaled as
/// the balls are, with each of the balls' surfaces; the pictures agree to the rounding of a channel.
/// </summary>
[Collection(XPointer.Name)]
public unsafe class LitShaderTests
{
    private const int W = 240, H = 240;

    /// <summary>
    /// The last value is the answer IsSimilarity must give. A mirrored matrix still counts as round
    /// because its scales 1.7, 1.7 and -1.7 have one size; 1, 0.8, 1 or a shear turns a sphere into
    /// an ellipsoid.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Matrices => new()
    {
        { "turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.9f) * Matrix4x4.CreateTranslation(3, -1, 2), true },
        { "evenly scaled and mirrored", Matrix4x4.CreateScale(1.7f, 1.7f, -1.7f) * Matrix4x4.CreateRotationY(0.5f), true },
        { "squashed", Matrix4x4.CreateScale(1, 0.8f, 1) * Matrix4x4.CreateRotationZ(0.3f), false },
        { "sheared", new Matrix4x4(1, 0, 0, 0, 0.2f, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1), false },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void OnlyMatricesThatKeepASphereRoundTakeTheSphereVariant(string what, Matrix4x4 m, bool round)
    {
        Assert.True(LitShader.IsSimilarity(m) == round, what);
    }

    [Fact]
    public void TheSphereVariantShadesABallAsTheLitShaderDoes()
    {
        GameProcess.RequireDisplay();
        // raylib reads the flags when it creates the window, so this has to come before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline lit shader test");
        try
        {
            using var lit = LitShader.Load();
            // With one program behind both ids the comparison below would compare a shader with
            // itself and pass whatever it drew.
            Assert.NotEqual(lit.Shader.Id, lit.Sphere.Id);
            var sphere = GpuMesh.Upload(SphereGeometry.UvSphere(1, 24, 32));
            // Stripes and a dot, so a wrong texture place or turn shows.
            var pixels = new Color[64 * 32];
            // Stripes are eight texels wide: columns 0 to 7 are red, 8 to 15 blue, and so on. Rows
            // 13 to 19 of the blue stripes are white, which tells up from down as well as left
            // from right.
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 64; x++)
                    pixels[y * 64 + x] = (x / 8 % 2 == 0) ? new Color(230, 60, 40, 255) : (y is > 12 and < 20 ? Color.White : new Color(40, 90, 220, 255));
            var texture = Textures.FromPixels(pixels, 64, 32);
            // The two materials differ in their shader alone. They share one texture, which is why
            // it is unloaded once at the end.
            Material MaterialOf(Shader s)
            {
                var m = Raylib.LoadMaterialDefault();
                m.Shader = s;
                m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
                m.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(255, 235, 200, 255);
                return m;
            }
            var general = MaterialOf(lit.Shader);
            var variant = MaterialOf(lit.Sphere);
            var camera = new Camera3D(new Vector3(1.5f, 2.5f, 2.0f), new Vector3(0.9f, 0.3f, -1.2f), Vector3.UnitY, 45, CameraProjection.Perspective);
            var world = Matrix4x4.CreateScale(1.1f, 1.1f, -1.1f) * Matrix4x4.CreateFromYawPitchRoll(0.9f, 0.3f, -0.6f) * Matrix4x4.CreateTranslation(0.9f, 0.3f, -1.2f);
            // Guards the test's own set-up: the sphere variant is compared only under a matrix
            // that IsSimilarity accepts for it.
            Assert.True(LitShader.IsSimilarity(world));

            // Draws one frame and returns it row by row. The scene and surface values are set
            // before the mesh is drawn, and onSphere has to match the shader of the material
            // passed in.
            Color[] Draw(Material material, LitShader.Surface surface, bool onSphere)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.BeginMode3D(camera);
                lit.SetScene(LitShader.DefaultLight, camera.Position);
                lit.SetSurface(surface, onSphere);
                Raylib.DrawMesh(sphere, material, GpuMesh.ToRaylib(world));
                Raylib.EndMode3D();
                // Flushes what raylib still holds in its batch, so the picture read back is
                // complete. The read comes before EndDrawing, which swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                var shot = new Color[W * H];
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                        shot[y * W + x] = Raylib.GetImageColor(image, x, y);
                Raylib.UnloadImage(image);
                return shot;
            }

            foreach (var surface in new[] { LitShader.Surface.Ball, LitShader.Surface.BallGlow, LitShader.Surface.Chrome })
            {
                var expected = Draw(general, surface, onSphere: false);
                var actual = Draw(variant, surface, onSphere: true);
                // Two black pictures would agree perfectly, so more than 9600 of the 57600 pixels
                // must be clearly brighter than the background.
                Assert.True(expected.Count(c => c.R + c.G + c.B > 60) > W * H / 6, "the ball covers little of the window");
                // Keeps the largest difference of a single colour channel over the whole picture;
                // alpha is not compared. Subtracting bytes gives an int in C#, so a negative
                // difference does not wrap before Math.Abs.
                int worst = 0;
                for (int i = 0; i < expected.Length; i++)
                    worst = Math.Max(worst, Math.Max(Math.Abs(expected[i].R - actual[i].R),
                        Math.Max(Math.Abs(expected[i].G - actual[i].G), Math.Abs(expected[i].B - actual[i].B))));
                Assert.True(worst <= 2, $"a channel differs by {worst} with the surface {surface}");
            }
            // The texture and mesh are released while the window's graphics context still exists.
            Raylib.UnloadTexture(texture);
            Raylib.UnloadMesh(sphere);
        }
        finally
        {
            // Runs after a failed assertion too, so the window does not stay open for later tests
            // in this process.
            Raylib.CloseWindow();
        }
    }
}
