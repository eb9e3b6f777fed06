// Stretches a line from its object to a target each frame, with the line texture repeating along its length.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class LineRenderControl : Component
{
    public const string TextureProperty = "_DisTex";

    public Transform? target;
    public MaterialProperties? mat;
    public LineRenderer? lR;
    public MeshRenderer? rend;

    protected override void Update()
    {
        if (target == null) return;
        float d = Vector3.Distance(Transform.Position, target.Position);
        lR ??= GetComponent<LineRenderer>();
        if (lR != null)
        {
            lR.UseWorldSpace = false;
            while (lR.Positions.Count < 2) lR.Positions.Add(Vector3.Zero);
            lR.Positions[1] = new Vector3(0f, 0f, d);
        }
        mat?.SetTextureScale(TextureProperty, new Vector2(d, 1f));
        if (rend != null && mat != null) rend.Material = mat;
        Transform.LookAt(target.Position);
    }
}
