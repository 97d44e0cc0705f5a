/*
 * Measures the time and memory one engine frame costs when the scene is full but holds no game
 * code. Setup builds the scene once, with a renderer that only gathers the draw lists, and each
 * benchmark call then steps that same host by one frame. Mover supplies the per-frame work and the
 * routines, DrawLists the queries. Nothing is rebuilt between calls, so clock and positions carry
 * on from frame to frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;

namespace Fizzaro.Bench.Engine;

/// One stepped frame of a host holding about a thousand components (movers with sprites, a dispatcher,
/// a canvas with texts and buttons, an event system) and a hundred routines, plus the draw-list queries a
/// backend makes. Steady state must allocate nothing.
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private TestHost _test = null!;
    private DrawLists _draw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(seed: 3);
        _draw = new DrawLists();
        _test.Renderer = _draw;
        _test.Start("Bench", scene =>
        {
            scene.CreateGameObject("Dispatcher").AddComponent<MainThreadDispatcher>();
            scene.CreateGameObject("EventSystem").AddComponent<EventSystem>();
            scene.CreateGameObject("Camera").AddComponent<Camera>();
            var sprite = Sprite.Create(Texture2D.Solid("cell", 64, 64, Color.white));
            for (var i = 0; i < 800; i++)
            {
                var go = scene.CreateGameObject("Mover");
                // Integer division gives 20 rows of 40: i = 85 lands at (5, 2).
                go.transform.localPosition = new Vector3(i % 40, i / 40, 0f);
                go.AddComponent<SpriteRenderer>().sprite = sprite;
                go.GetComponent<SpriteRenderer>()!.sortingOrder = i % 7;
                // Every eighth mover blinks, 100 of the 800. The flag is set after the component
                // is added, so this relies on Start reading it later.
                go.AddComponent<Mover>().Blinking = i % 8 == 0;
            }
            var canvas = scene.CreateUIObject("UI").AddComponent<Canvas>();
            for (var i = 0; i < 40; i++)
            {
                var label = scene.CreateUIObject("Label", canvas.transform);
                label.AddComponent<Text>().text = "Score";
                var button = scene.CreateUIObject("Button", canvas.transform);
                ((RectTransform)button.transform).anchoredPosition = new Vector2(i * 20f, 0f);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
            }
        });
        // Puts first-frame work, such as starting the routines, ahead of the measured frames.
        _test.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void SteppedFrame() => _test.Step();

    private sealed class Mover : Component
    {
        /// <summary>
        /// One shared instance, so that a routine makes no new wait object on each pass.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);
        public bool Blinking;

        protected override void Start()
        {
            if (Blinking)
            {
                StartCoroutine(Blink());
            }
        }

        protected override void Update()
        {
            var p = transform.localPosition;
            // Writes a changed position nearly every frame, yet by at most 0.001, so the layout
            // stays put.
            transform.localPosition = new Vector3(p.x, p.y + (Mathf.Sin(Time.time) * 0.001f), 0f);
        }

        private IEnumerator Blink()
        {
            var renderer = GetComponent<SpriteRenderer>()!;
            while (true)
            {
                renderer.flipX = !renderer.flipX;
                // Each pass uses both kinds of wait, a single frame and then a timed pause.
                yield return null;
                yield return Pause;
            }
        }
    }

    private sealed class DrawLists : IFrameRenderer
    {
        /// <summary>
        /// Fields rather than locals, so that drawing creates no new lists each frame.
        /// </summary>
        private readonly List<SpriteRenderer> _sprites = [];
        private readonly List<Canvas> _canvases = [];
        private readonly List<Graphic> _graphics = [];

        public void Draw(EngineHost host)
        {
            host.Drawing.GetSprites(_sprites);
            host.Drawing.GetCanvases(_canvases);
            for (var i = 0; i < _canvases.Count; i++)
            {
                _canvases[i].GetGraphics(_graphics);
            }
        }
    }
}
