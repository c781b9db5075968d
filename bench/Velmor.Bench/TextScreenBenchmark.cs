/*
 * Measures how long frames take when the screen is filled with text in several scripts, sizes and
 * weights. Run opens the window, loads the single scene that Build fills with labels, and calls
 * host.Frame directly: 30 untimed frames, then the requested number of timed ones. A screenshot,
 * if wanted, is taken from one more frame after the timing, before the host shuts down.
 */
using System.Diagnostics;
using System.Globalization;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.Net;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;

namespace Velmor.Bench;

/// <summary>Draws a screen full of mixed Latin and Chinese labels in the real window and times its frames, uncapped.</summary>
public static class TextScreenBenchmark
{
    private static readonly string[] Lines =
    [
        "Level 3/8 · 第三关：钟楼下的密码",
        "Tu dispositivo no es compatible con algunas aventuras — ¿seguimos?",
        "Votre équipe a trouvé l’indice caché près de la fontaine.",
        "团队排名：第 2 名 · 用时 01:24:37",
        "CERRAR LA APLICACIÓN · 关闭应用 · FERMER L’APPLICATION",
        "Clue: look for the lion with one paw raised · 线索：寻找抬起一只爪子的狮子",
    ];

    public static int Run(int frames, string? screenshot)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-bench", Guid.NewGuid().ToString("N"));
        using var window = new RaylibWindow(new WindowOptions("Velmor text benchmark") { TargetFps = 0, VSync = false });
        using var transport = new HttpClientTransport();
        var host = new EngineHost(window.Backend, new SystemTimeSource(), transport, AppPaths.UnderFolder(folder));
        host.Scenes.Register(new DelegateScene("Text", Build));
        host.Scenes.LoadScene("Text");
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
        }

        // Sized up front so the list does not grow between timed frames.
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            host.Frame();
            times.Add(clock.Elapsed.TotalMilliseconds - start);
        }

        if (screenshot is not null)
        {
            host.FrameDrawn += () => host.Renderer.SaveScreenshot(Path.GetFullPath(screenshot));
            host.Frame();
        }

        var (median, p99) = FrameTimes.Summarise(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Mixed Latin and Chinese text screen ({frames} frames, 1280 x 720, uncapped): median {median:0.00} ms, p99 {p99:0.00} ms"));
        host.Shutdown();
        return 0;
    }

    private static void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        UiBuilder.Panel(canvas, "Background", Theme.Background, 0).RectTransform.Stretch();
        float[] sizes = [18, 24, 34, 52, 24, 18];
        var top = 12f;
        // Sizes and lines both repeat every six rows, so a given text keeps its size. One cycle
        // adds 170 * 1.4 = 238 to top; starting at 12, the 17th row stands at 667.2 and the next
        // would start at 700.8, which ends the loop.
        for (var row = 0; top < 700; row++)
        {
            var size = sizes[row % sizes.Length];
            var label = UiBuilder.Text(canvas, $"Line {row}", Lines[row % Lines.Length], size, TextAlign.Start, row % 3 == 0 ? Theme.Accent : Theme.Text);
            // Four does not divide the cycle of six, so a text can appear in both weights: the
            // first line is bold in row 0 and regular in row 6.
            label.Weight = row % 4 == 0 ? FontWeight.Bold : FontWeight.Regular;
            label.Wrap = false;
            // The row is 1.3 times the text size and the step 1.4, which leaves a tenth of the
            // size between rows.
            label.RectTransform.Row(top, size * 1.3f, 24);
            top += size * 1.4f;
        }
    }
}
