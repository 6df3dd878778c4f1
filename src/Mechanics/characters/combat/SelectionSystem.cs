using System.Numerics;
using Engine;
using Halcyra.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>Carries the target scoring: the best character in range, preferring those in the field of view.</summary>
public sealed class SelectionSystem : LifetimeBehaviour
{
    private const string CharactersLayer = "Characters";

    // The scores of the last call, kept and grown so scoring allocates nothing once warm (main thread only).
    private static float[] s_scores = new float[16];

    /// <summary>
    /// Scores every character of <paramref name="charactersToCheck"/> by nearness within <paramref name="radius"/>
    /// plus one when in the field of view (or the out-of-view term), and selects the strictly best positive score;
    /// ties keep the earlier character. With <paramref name="raycast"/> a candidate also needs a free line.
    /// </summary>
    public static bool TrySelect(Transform center, float radius, List<Character> charactersToCheck, out Character? selected,
        float fov, bool fovIsImportant, bool raycast)
    {
        int charactersLayer = Layers.NameToLayer(CharactersLayer);
        var origin = center.position;
        var forward = center.forward;
        float viewThreshold = (180f - fov) / 180f;
        float outOfView = fovIsImportant ? -1f : 0f;

        int n = charactersToCheck.Count;
        if (s_scores.Length < n) s_scores = new float[Math.Max(n, s_scores.Length * 2)];
        var scores = s_scores;
        for (int i = 0; i < n; i++)
        {
            var character = charactersToCheck[i];
            if (!EngineObject.IsAlive(character) || !character.sceneObject.activeInHierarchy)
            {
                scores[i] = -1f;
                continue;
            }
            var offset = character.transform.position - origin;
            float distance = offset.Length();
            if (!(distance < radius))
            {
                scores[i] = -1f;
                continue;
            }
            // A candidate standing on the centre has no direction; it counts as in view rather than as not-a-number.
            bool inView = distance <= 0f || Vector3.Dot(forward, offset / distance) >= viewThreshold;
            scores[i] = Math.Clamp((radius - distance) / radius, 0f, 1f) + (inView ? 1f : outOfView);
        }

        int best = -1;
        float bestScore = 0f;
        int mask = charactersLayer >= 0 ? ~(1 << charactersLayer) : Physics.AllLayers;
        for (int i = 0; i < n; i++)
        {
            if (!(scores[i] > bestScore)) continue;
            if (raycast && !FreeLine(origin, charactersToCheck[i].transform.position, mask)) continue;
            best = i;
            bestScore = scores[i];
        }

        if (best >= 0)
        {
            selected = charactersToCheck[best];
            return true;
        }
        selected = null;
        return false;
    }

    // The ray starts one unit above the centre and runs along (target - centre + up), for that vector's length:
    // it rises to end one unit above a point one unit above the target.
    private static bool FreeLine(Vector3 origin, Vector3 target, int mask)
    {
        var from = origin + Vector3.UnitY;
        var direction = target - origin + Vector3.UnitY;
        float length = direction.Length();
        if (!(length > 0f))
        {
            // A target exactly one unit below the centre gives no direction to cast along.
            Log.Warning("Line of sight has no direction; the target counts as seen");
            return true;
        }
        return !Physics.Raycast(from, direction, length, mask, QueryTriggerInteraction.Ignore);
    }
}
