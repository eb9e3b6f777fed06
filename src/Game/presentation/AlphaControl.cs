// Raises its mesh material's "_p" from 0 to 1 at half a unit per second, once per frame at the end of the frame.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class AlphaControl : Component
{
    public const string Property = "_p";
    public const float Rate = 0.5f;

    public MaterialProperties? mat;

    protected override void Start()
    {
        mat ??= GetComponent<MeshRenderer>()?.Material;
        StartSequence(Raise());
    }

    IEnumerator Raise()
    {
        float p = 0f;
        while (true)
        {
            yield return Wait.EndOfFrame;
            p += Rate * Time.DeltaTime;
            if (p > 1f)
            {
                mat?.SetFloat(Property, 1f);
                yield break;
            }
            mat?.SetFloat(Property, p);
        }
    }

    public void SetValue(float v) => mat?.SetFloat(Property, v);
}
