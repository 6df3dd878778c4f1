/*
 * Measures one engine tick under a single kind of load, picked by Work. Setup resets the runtime,
 * builds that load and runs 30 unmeasured frames through the same Frame method that is then
 * benchmarked. The mouse moves in every variant, but only the UI variant builds a canvas and holds
 * the button down. Frame relies on _devices, so Setup has to run first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Popfield.Bench.Ui;

/// <summary>
/// One engine frame with only the UI, tweens or audio at work: the UI pass and pointer routing under a dragging
/// mouse over 200 graphics in a layout, 1,000 running tweens, and 16 voices mixed for a 60 fps frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private const float Dt = 1f / 60f;

    private sealed class DragPad : Behaviour, IPointerDownHandler, IDragHandler
    {
        public int drags;

        public void OnPointerDown(PointerEventData eventData) { }

        public void OnDrag(PointerEventData eventData) => drags++;
    }

    private sealed class NullOutput : IAudioOutput
    {
        public int sampleRate => 44100;

        public int channels => 2;

        public void Write(ReadOnlySpan<float> interleaved) { }
    }

    private InputState _devices = null!;
    private int _frame;

    [Params("ui", "tweens", "audio")]
    public string Work { get; set; } = "ui";

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Screen.SetSize(540, 960);
        // Fetched after Reset so that the input written here belongs to the runtime Frame ticks.
        _devices = EngineRuntime.Current.GetSystem<InputSystem>().state;
        switch (Work)
        {
            case "ui":
                BuildUi();
                break;
            case "tweens":
                // At 1/60 s a tick, a duration of 1e6 seconds takes about 60 million frames, so
                // the tweens keep running throughout.
                for (int i = 0; i < 1000; i++)
                    Tween.MoveBy(new SceneObject("t").transform, new Vector3(0f, 1f, 0f), 1e6f).SetEase(Ease.OutBounce);
                break;
            default:
                AudioSystem.Get().output = new NullOutput();
                var clip = Synth.ToClip("tone", Synth.Silence(1f));
                for (int i = 0; i < 16; i++)
                {
                    var s = new SceneObject("s").AddComponent<AudioSource>();
                    s.clip = clip;
                    // The clip lasts one second, so without looping the voices would run out and
                    // later frames would mix nothing.
                    s.loop = true;
                    // Pitches run from 0.5 to 2.0, so the voices read the clip at different rates.
                    s.pitch = 0.5f + i * 0.1f;
                    s.Play();
                }
                break;
        }
        // Gets the press and other first-frame work done before measuring.
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // x sweeps from 100 to 399 and then jumps back, so the pointer moves on each frame.
        _devices.mousePosition = new Vector2(100f + (_frame % 300), 300f);
        EngineRuntime.Current.Tick(Dt);
    }

    private void BuildUi()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        var pad = canvas.sceneObject.CreateChild("pad");
        var padRect = pad.AddComponent<RectTransform>();
        // Anchors at both corners with zero sizeDelta stretch the pad over the whole canvas.
        padRect.anchorMin = Vector2.Zero;
        padRect.anchorMax = Vector2.One;
        padRect.sizeDelta = Vector2.Zero;
        pad.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        pad.AddComponent<DragPad>();
        var list = canvas.sceneObject.CreateChild("list");
        list.AddComponent<RectTransform>().sizeDelta = new Vector2(300f, 900f);
        list.AddComponent<VerticalLayoutGroup>();
        list.AddComponent<CanvasGroup>().alpha = 0.8f;
        for (int i = 0; i < 100; i++)
        {
            var row = list.CreateChild("row");
            row.AddComponent<RectTransform>().sizeDelta = new Vector2(300f, 8f);
            // Rows and labels ignore raycasts, so the pointer reaches the pad behind them.
            row.AddComponent<Image>().raycastTarget = false;
            var label = row.CreateChild("label");
            label.AddComponent<RectTransform>().sizeDelta = new Vector2(100f, 8f);
            var text = label.AddComponent<Text>();
            text.text = "row";
            text.raycastTarget = false;
        }
        _devices.mousePresent = true;
        // Never released, so the drag goes on across frames.
        _devices.SetKey(KeyCode.Mouse0, true);
    }
}
