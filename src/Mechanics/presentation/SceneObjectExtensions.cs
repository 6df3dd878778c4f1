using Engine;

/// <summary>Helpers on scene objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Sets the layer of the object and of every descendant, inactive ones included.</summary>
    public static void SetLayerRecursively(this SceneObject go, int layerNumber)
    {
        go.layer = layerNumber;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).sceneObject.SetLayerRecursively(layerNumber);
    }
}
