/*
 * Guards the rule that a running frame allocates no managed memory, with layout, dragging, tweens,
 * input queries and looping audio all active at once. The test builds the scene, runs warm-up
 * frames, then compares the thread's allocation counter before and after sixty more. The two small
 * classes stand at the ends of the pointer and audio paths and only count, so they add no garbage
 * of their own to the measurement.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class SilentDragHandler : Behaviour, IPointerDownHandler, IDragHandler, IEndDragHandler
{
    public int drags;

    public void OnPointerDown(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) => drags++;
    public void OnEndDrag(PointerEventData eventData) { }
}

public sealed class NullOutput : IAudioOutput
{
    public int written;
    public int sampleRate => 44100;
    public int channels => 2;
    public void Write(ReadOnlySpan<float> interleaved) => written += interleaved.Length;
}

public sealed class AllocationTests : UiTest
{
    [Fact]
    public void Frames_with_ui_pointer_drags_tweens_input_and_audio_running_allocate_nothing()
    {
        var canvas = MakeCanvas();
        var list = MakeRect(canvas, "list", Vector2.Zero, new Vector2(400f, 800f));
        list.sceneObject.AddComponent<VerticalLayoutGroup>();
        list.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        for (int i = 0; i < 40; i++) MakeRect(list, "row" + i, Vector2.Zero, new Vector2(100f, 10f)).sceneObject.AddComponent<Image>();
        var pad = MakeImage(canvas, canvas, "pad", 0, 0, 540, 960);
        var handler = pad.sceneObject.AddComponent<SilentDragHandler>();
        MakeRect(canvas, "label", Vector2.Zero, new Vector2(100f, 30f)).sceneObject.AddComponent<Text>().text = "Victory";

        // The 1000 s durations keep all 200 tweens alive through the measured frames, which the
        // running count confirms at the end.
        for (int i = 0; i < 100; i++)
        {
            var t = new SceneObject("t" + i).transform;
            Tween.MoveBy(t, new Vector3(0, 1, 0), 1000f).SetEase(Ease.OutBounce);
            Tween.ScaleY(t, 0f, 1000f);
        }

        var output = new NullOutput();
        AudioSystem.Get().output = output;
        var source = new SceneObject("music").AddComponent<AudioSource>();
        var clip = Synth.ToClip("tone", Synth.Silence(0.5f));
        source.clip = clip;
        source.loop = true;
        source.Play();
        for (int i = 0; i < 4; i++) source.PlayOneShot(clip);

        var devices = Devices;
        devices.mousePresent = true;
        devices.SetKey(KeyCode.D, true);
        devices.SetKey(KeyCode.Mouse0, true);
        // This local function is called directly and never turned into a delegate, so capturing
        // devices does not itself allocate.
        void Move(int frame)
        {
            devices.mousePosition = new Vector2(100f + frame * 3f, 300f);
            Frames(1);
            _ = Input.GetAxis("Horizontal");
            _ = Input.GetButtonDown("Jump");
        }
        // Twenty frames run first, so that one-time costs such as growing buffers fall outside the
        // measurement.
        for (int f = 0; f < 20; f++) Move(f);

        // The counter covers the calling thread alone, so work done on another thread would not
        // show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 20; f < 80; f++) Move(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These checks prove that the zero was not reached by idling: drags arrived, tweens ran
        // and samples were written.
        Assert.True(handler.drags > 60);
        Assert.Equal(200, Tween.runningCount);
        Assert.True(source.isPlaying);
        Assert.True(output.written > 0);
    }
}
