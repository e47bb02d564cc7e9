using System.Collections;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props;

/// A lamp that switches its light on and off at random intervals and swaps one material of its renderer
/// with it (lit or dark). It starts at the first tick and stops for good when its object is deactivated.
public class FlickeringLight : Behaviour
{
    private Light light;
    public float minWaitTime = 0.1f;
    public float maxWaitTime = 0.5f;
    public int materialIdx;
    public Material onMaterial;
    public Material offMaterial;
    private MeshRenderer meshRenderer;
    private Material[] materials;

    protected override void FirstTick()
    {
        light = FirstEnabledLight();
        if (light != null) StartRoutine(FlickerLight());
        meshRenderer = GetComponent<MeshRenderer>();
        materials = meshRenderer?.Materials;
    }

    private IEnumerator FlickerLight()
    {
        while (true)
        {
            yield return Wait.Seconds(GameRandom.Range(minWaitTime, maxWaitTime));
            light.Enabled = !light.Enabled;
            if (meshRenderer == null || materials == null || (uint)materialIdx >= (uint)materials.Length) continue;
            materials[materialIdx] = light.Enabled ? onMaterial : offMaterial;
            meshRenderer.Materials = materials;
        }
    }

    private Light FirstEnabledLight()
    {
        foreach (var candidate in GetComponentsInChildren<Light>())
            if (candidate.Enabled) return candidate;
        return null;
    }
}
