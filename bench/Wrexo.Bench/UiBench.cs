/*
 * Times the UI work alone: the engine is stepped only during setup, and the measured loop calls
 * the UI layer directly. Run loads UiCheck, adds a GuiLoad component for the immediate-mode pass,
 * and sends drawing to NullDraw, which only counts calls. A long warm-up comes before the counters
 * are read. Any allocation in the measured span makes the exit code 1.
 */
using System.Diagnostics;
using System.Numerics;

namespace Wrexo.Bench;

/// <summary>
/// The UI's per-frame cost once steady: pointer routing, layout and drawing of the UiCheck canvas plus an
/// immediate-mode GUI pass, into a backend that draws nothing. Reports time and bytes allocated per frame.
/// </summary>
public static class UiBench
{
    public static void Register() => BenchMain.Add("ui", "UI routing + layout + draw and a GUI pass per frame (UiCheck)", Run);

    sealed class NullDraw : IDraw2D
    {
        public int width { get; set; } = 1920;
        public int height { get; set; } = 1080;
        /// <summary>
        /// Counts fills, strokes, lines, circles, textures and texts; measuring and clipping are
        /// left out.
        /// </summary>
        public int calls;
        public void FillRect(Rect r, Color c) => calls++;
        public void FillRoundedRect(Rect r, float radius, Color c) => calls++;
        public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) => calls++;
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => calls++;
        public void FillCircle(Vector2 center, float radius, Color c) => calls++;
        public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint) => calls++;
        public void DrawText(string text, Vector2 topLeft, float size, Color c, bool bold = false) => calls++;
        /// <summary>
        /// Estimates the width from the character count, so no font is needed: 10 characters at
        /// size 20 give 110 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }

    sealed class GuiLoad : Component
    {
        /// <summary>
        /// Each scrollbar's result is fed back in on the next pass, as a real caller would do.
        /// </summary>
        float _h, _v = 70f;
        protected override void OnGUI()
        {
            // Six buttons, 110 apart, with left edges from 40 to 590.
            for (int i = 0; i < 6; i++) GUI.Button(new Rect(40 + 110 * i, 40, 100, 100), "Icon");
            _v = GUI.VerticalScrollbar(new Rect(1800, 40, 50, 800), _v, 7f, 70f, 0f);
            _h = GUI.HorizontalScrollbar(new Rect(40, 980, 1600, 50), _h, 36f, -180f, 180f);
            GUI.Label(new Rect(40, 160, 600, 40), "Drag to look around, tap an icon to spawn");
        }
    }

    static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20000;
        GameStartup.RegisterComponentTypes();
        var engine = new Engine(new EngineOptions { contentRoot = GameStartup.FindContentRoot() });
        // The same size NullDraw reports, so layout and drawing agree; the GuiLoad rectangles fit
        // inside it.
        engine.screen.width = 1920; engine.screen.height = 1080;
        var host = new HeadlessHost(engine);
        if (!host.LoadScene("UiCheck")) { Console.Error.WriteLine("UiCheck did not load"); return 1; }
        new SceneObject("Gui").AddComponent<GuiLoad>();
        host.Step(2);
        var ui = UiLayer.Of(engine);
        var d = new NullDraw();

        // The part is read from the second argument only, so a frame count must come before it, as
        // in "20000 draw".
        string part = args.Length > 1 ? args[1] : "all";
        void Frame()
        {
            if (part is "all" or "route") ui.Route();
            if (part is "all" or "draw") ui.Draw(d);
            if (part is "all" or "gui") ui.gui.Run(d);
        }

        for (int i = 0; i < 5000; i++) Frame(); // past the JIT's tiering
        // Clears the warm-up's calls, so the average printed below covers the measured frames
        // only.
        d.calls = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ui: {frames} frames, {sw.Elapsed.TotalMicroseconds / frames:0.0} us/frame, " +
                          $"{d.calls / frames} draw calls/frame, {bytes / (double)frames:0.##} bytes allocated/frame");
        // Tests the raw total, not the rounded average: 80 bytes over 20000 frames print as 0 a
        // frame and still fail.
        return bytes == 0 ? 0 : 1;
    }
}
