/*
 * Counts frames and, on the frame numbers set in StillCellsScene, changes chosen cells one way
 * each: colour, material, position, visibility or mesh. Most changes happen once, while one cell
 * moves on every frame from ChangeFrame on and another keeps alternating its colour. The camera is
 * also sent away and brought back. The cells, camera and small mesh must be assigned from outside.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>Makes the <see cref="StillCellsScene"/>'s changes on its frames, counted from the scene's first frame.</summary>
public sealed class StillCellsSchedule : Behaviour
{
    internal MeshRenderer[] cells = Array.Empty<MeshRenderer>();
    internal Transform? cameraTransform;
    internal Mesh? smallMesh;
    private readonly MaterialPropertyBlock _block = new();
    /// <summary>
    /// Raised before the tests, so the first counted frame is 1; frames without cells are not
    /// counted.
    /// </summary>
    private int _frame;

    protected override void OnFrame()
    {
        if (cells.Length == 0) return;
        _frame++;
        if (_frame == StillCellsScene.ChangeFrame)
        {
            var recoloured = StillCellsScene.At(cells, StillCellsScene.Recoloured);
            _block.SetColor(Shader.PropertyToID("_Color"), StillCellsScene.NewColor);
            recoloured.SetPropertyBlock(_block, 0);
            // Edits the material object itself, where the cell above gets its colour through a
            // property block.
            StillCellsScene.At(cells, StillCellsScene.MaterialRecoloured).sharedMaterial!.color = StillCellsScene.NewMaterialColor;
            StillCellsScene.At(cells, StillCellsScene.Moved).transform.localPosition = StillCellsScene.MovedTo;
            StillCellsScene.At(cells, StillCellsScene.SwitchedOff).enabled = false;
            // Comes on again at ReturnFrame, unlike the cell above.
            StillCellsScene.At(cells, StillCellsScene.SwitchedBackOn).enabled = false;
            StillCellsScene.At(cells, StillCellsScene.SentAway).transform.localPosition += new Vector3(0f, 0f, 1000f);
        }
        if (_frame == StillCellsScene.ReshapeFrame)
            StillCellsScene.At(cells, StillCellsScene.Reshaped).GetComponent<MeshFilter>()!.sharedMesh = smallMesh;
        if (_frame >= StillCellsScene.ChangeFrame)
        {
            // A hair either way: never standing still, never visibly off its place.
            float hair = (_frame & 1) == 0 ? 0.001f : -0.001f;
            // Set from JitteredTo rather than added to the current position, so the offsets never
            // build up.
            StillCellsScene.At(cells, StillCellsScene.Jittered).transform.localPosition = StillCellsScene.JitteredTo + new Vector3(hair, 0f, 0f);
        }
        if (_frame == StillCellsScene.ReturnFrame)
        {
            StillCellsScene.At(cells, StillCellsScene.SwitchedBackOn).enabled = true;
            var (x, y) = StillCellsScene.SentAway;
            // Grid coordinates serve as x and z: a cell at (3, 2) returns to (3, 0, 2).
            StillCellsScene.At(cells, StillCellsScene.SentAway).transform.localPosition = new Vector3(x, 0f, y);
        }
        if (cameraTransform is not null && _frame == StillCellsScene.CameraAwayFrame)
            cameraTransform.position = StillCellsScene.CameraHome + new Vector3(500f, 0f, 0f);
        // One frame later, so the camera has already been moved when this cell moves.
        if (_frame == StillCellsScene.CameraAwayFrame + 1)
            StillCellsScene.At(cells, StillCellsScene.MovedUnseen).transform.localPosition = StillCellsScene.MovedUnseenTo;
        if (_frame >= StillCellsScene.BlinkStart && (_frame - StillCellsScene.BlinkStart) % StillCellsScene.BlinkFrames == 0)
        {
            var (x, y) = StillCellsScene.Blinking;
            // With BlinkFrames at 10, offsets 0 and 20 give the new colour, 10 and 30 the cell's
            // own.
            bool changed = (_frame - StillCellsScene.BlinkStart) / StillCellsScene.BlinkFrames % 2 == 0;
            _block.SetColor(Shader.PropertyToID("_Color"), changed ? StillCellsScene.NewColor : StillCellsScene.CellColor(x, y));
            StillCellsScene.At(cells, StillCellsScene.Blinking).SetPropertyBlock(_block, 0);
        }
        if (cameraTransform is not null && _frame == StillCellsScene.CameraBackFrame)
            cameraTransform.position = StillCellsScene.CameraHome;
    }
}
