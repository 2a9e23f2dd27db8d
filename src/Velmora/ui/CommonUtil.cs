using System.Numerics;

namespace Assets.Scripts.common;

/// <summary>Helpers on scene objects: clearing children, finding a direct child by name, drawing a line in the world.</summary>
public static class CommonUtil
{
    /// <summary>The blended, unlit look lines are drawn with.</summary>
    public const string LineShader = "Mobile/Particles/Alpha Blended";

    public static void removeAllChildren(GameObject obj)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Behaviour.Destroy(children[i]);
    }

    /// <summary>The first direct child with exactly that name; grandchildren are not searched.</summary>
    public static GameObject? getChildByName(GameObject? obj, string name)
    {
        if (obj == null) return null;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (string.Equals(children[i].name, name, StringComparison.Ordinal)) return children[i];
        return null;
    }

    /// <summary>A line through world points, fading from the start colour and width to the end ones; gone after duration seconds when that is above 0.</summary>
    public static GameObject DrawLine(IReadOnlyList<Vector3> points, Color sColor, Color eColor, float sWidth, float eWidth, float duration)
    {
        var go = new GameObject("Line");
        var line = go.AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(LineShader, Color.white) { blend = BlendMode.Transparent, unlit = true, fogAmount = 0f };
        line.startColor = sColor;
        line.endColor = eColor;
        line.startWidth = sWidth;
        line.endWidth = eWidth;
        line.positionCount = points.Count;
        line.numCapVertices = (int)((sWidth + eWidth) * 30);
        line.useWorldSpace = true;
        for (var i = 0; i < points.Count; i++) line.SetPosition(i, points[i]);
        if (duration > 0) Behaviour.Destroy(go, duration);
        return go;
    }
}
