/*
 * Replays a recorded frame from a folder: quads.bin gives the recording's size and its quads, and
 * a page-ID.png file each texture they use. Run loads all of it before timing begins, then has
 * Draw send the same quad list to rlgl each frame, so no file reading or decoding falls inside a
 * measured frame. It ends by printing sorted frame times through Report and leaving the process,
 * so nothing after it runs.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ConeFactory.DesktopBench;

/// <summary>
/// The baseline for frame cost: a bare Raylib-cs loop drawing the game's busiest frame again and again, the very
/// quads the game drew (same corners, same atlas pages, same colours), on the fixed step with no vsync.
/// </summary>
public static class Replay
{
    private struct Quad
    {
        public Texture2D Texture;
        public Vector2 Tl, Bl, Br, Tr;
        public Vector4 Uv;
        public Color Color;
    }

    public static void Run(string folder, int frames, bool fullScreen)
    {
        // Must be read exactly as Tour.Save writes it: three ints, then 56 bytes a quad (a 4-byte
        // id, eight corner floats, four texture floats, four colour bytes).
        using var file = new BinaryReader(File.OpenRead(Path.Combine(folder, "quads.bin")));
        int width = file.ReadInt32(), height = file.ReadInt32(), count = file.ReadInt32();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "bare");
        if (fullScreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetTargetFPS(0);
        var textures = new Dictionary<uint, Texture2D>();
        var quads = new Quad[count];
        for (int i = 0; i < count; i++)
        {
            uint id = file.ReadUInt32();
            // The id is the recording process's and serves here only as file name and key;
            // LoadTexture gives the page a new id, which Draw uses. A page shared by many quads is
            // loaded once.
            if (!textures.TryGetValue(id, out Texture2D tex))
            {
                tex = Raylib.LoadTexture(Path.Combine(folder, $"page-{id}.png"));
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                textures[id] = tex;
            }
            // Initialisers run in the order written, so these lines are the read order; moving one
            // would shift every later value.
            quads[i] = new Quad
            {
                Texture = tex,
                Tl = new Vector2(file.ReadSingle(), file.ReadSingle()),
                Bl = new Vector2(file.ReadSingle(), file.ReadSingle()),
                Br = new Vector2(file.ReadSingle(), file.ReadSingle()),
                Tr = new Vector2(file.ReadSingle(), file.ReadSingle()),
                Uv = new Vector4(file.ReadSingle(), file.ReadSingle(), file.ReadSingle(), file.ReadSingle()),
                Color = new Color(file.ReadByte(), file.ReadByte(), file.ReadByte(), file.ReadByte()),
            };
        }
        // Corners are in the recording's pixels, so another window size would fill a different
        // area and spoil the comparison.
        if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height)
            throw new InvalidOperationException(
                $"the replay window is {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, the recording " +
                $"{width}x{height}");

        var times = new List<double>(frames);
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < quads.Length; i++) Draw(in quads[i]);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // The first 30 frames are left out, so frames must exceed 30 for the percentiles below
            // to have a value. 630 frames leave 600 times, with p10 at index 60 and p90 at 540.
            if (f >= 30) times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        times.Sort();
        Report.Line("frame-ms", Report.Median(times));
        Report.Line("frame-p10", times[times.Count / 10]);
        Report.Line("frame-p90", times[times.Count * 9 / 10]);
        Report.Line("quads", count);
        Report.ExitNow();
    }

    private static void Draw(in Quad q)
    {
        // Makes room for four vertices before Begin, so a full batch is flushed between quads and
        // not within one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(q.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(q.Uv.X, q.Uv.Y); Rlgl.Vertex2f(q.Tl.X, q.Tl.Y);
        Rlgl.TexCoord2f(q.Uv.X, q.Uv.W); Rlgl.Vertex2f(q.Bl.X, q.Bl.Y);
        Rlgl.TexCoord2f(q.Uv.Z, q.Uv.W); Rlgl.Vertex2f(q.Br.X, q.Br.Y);
        Rlgl.TexCoord2f(q.Uv.Z, q.Uv.Y); Rlgl.Vertex2f(q.Tr.X, q.Tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
