using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Textures;

/// <summary>The face's texture strips: the eye open and closed side by side, four mouth shapes stacked in quarters.</summary>
public static class FaceTextures
{
    static readonly Color Skin = new(0.86f, 0.68f, 0.55f), Dark = new(0.12f, 0.08f, 0.07f), White = new(0.95f, 0.95f, 0.92f), Lip = new(0.55f, 0.3f, 0.28f);

    public static readonly Texture2D Eye = BuildEye();
    public static readonly Texture2D Mouth = BuildMouth();

    static Texture2D BuildEye()
    {
        var t = new Texture2D(16, 8, "eye") { smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
            {
                bool open = x < 8;
                int lx = x % 8;
                Color c = open
                    ? (lx is >= 3 and <= 4 && y is >= 2 and <= 5 ? Dark : White)
                    : (y is 3 or 4 ? Dark : Skin);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Quarter k (rows 8k to 8k+7) opens the mouth by k rows; the top quarter is the closed, idle mouth.</summary>
    static Texture2D BuildMouth()
    {
        var t = new Texture2D(16, 32, "mouth") { smooth = false };
        int[] openRows = [2, 4, 1, 0];
        for (int q = 0; q < 4; q++)
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 16; x++)
                {
                    int half = openRows[q];
                    bool lip = y == 3 || y == 4 - (half > 0 ? 0 : 1);
                    bool inside = half > 0 && Math.Abs(y - 3.5f) <= half / 2f + 0.5f && x is >= 2 and <= 13;
                    t.SetPixel(x, q * 8 + y, inside ? Dark : lip && x is >= 1 and <= 14 ? Lip : Skin);
                }
        t.Apply();
        return t;
    }

    /// <summary>A quad facing forward whose texture coordinates span <paramref name="uvSize"/> (one cell of a strip).</summary>
    public static Mesh Quad(Vector2 size, Vector2 uvSize)
    {
        float hx = size.X / 2f, hy = size.Y / 2f;
        var mesh = new Mesh
        {
            name = "face quad",
            vertices = [new(hx, -hy, 0.007f), new(hx, hy, 0.007f), new(-hx, hy, 0.007f), new(-hx, -hy, 0.007f)],
            normals = [Vec3.Forward, Vec3.Forward, Vec3.Forward, Vec3.Forward],
            colors = [Color.White, Color.White, Color.White, Color.White],
            uv = [new(0, uvSize.Y), new(0, 0), new(uvSize.X, 0), new(uvSize.X, uvSize.Y)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
