using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The puff where a tile breaks: shards fly out and up, turn and shrink away within <see cref="duration"/>.
/// It plays from the moment the pool hands it out and then stays still until handed out again.
/// </summary>
public sealed class TilePuff : Behaviour
{
    /// <summary>The shards that fly out.</summary>
    public Transform[] shards = Array.Empty<Transform>();
    /// <summary>Seconds the puff lasts.</summary>
    public float duration = 0.7f;

    private float _age;

    /// <summary>Starts the puff from the beginning.</summary>
    protected override void OnEnabled()
    {
        _age = 0f;
        Place(0f);
    }

    /// <summary>Moves the puff on.</summary>
    protected override void OnFrame()
    {
        _age += Time.deltaTime;
        Place(MathF.Min(_age / duration, 1f));
    }

    private void Place(float t)
    {
        float rise = 1.6f * t - 1.8f * t * t;
        float size = (1f - t) * 0.35f;
        for (int i = 0; i < shards.Length; i++)
        {
            float angle = MathF.PI * 2f * i / shards.Length;
            var shard = shards[i];
            shard.localPosition = new Vector3(MathF.Cos(angle) * 1.4f * t, rise, MathF.Sin(angle) * 1.4f * t);
            shard.localRotation = MathX.Euler(360f * t, 90f * i, 180f * t);
            shard.localScale = new Vector3(size, size, size);
        }
    }
}
