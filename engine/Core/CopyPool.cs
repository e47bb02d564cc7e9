#nullable enable

using System.Numerics;

namespace Sixshot.Engine.Core;

/// Copies of one template kept for reuse, so that what a level makes again and again (a projectile per shot)
/// costs nothing once the pool is warm. The copies are inactive roots of the scene until taken; a copy rests
/// again as soon as it is deactivated (its own behaviour does that when it is done), and is then taken again.
/// A taken copy keeps whatever state it had: behaviours made for pooling set themselves up in OnActivate
/// (OnCreate and FirstTick run only the first time). When every copy is out, Take makes one more.
public sealed class CopyPool
{
    private readonly List<SceneObject> _copies;
    private int _next;

    /// Makes `reserve` resting copies in the active scene now (at load, not while playing).
    public CopyPool(SceneObject template, int reserve)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template));
        _copies = new List<SceneObject>(Math.Max(reserve, 1) * 2);
        for (int i = 0; i < reserve; i++) _copies.Add(MakeResting());
    }

    public SceneObject Template { get; }

    /// Copies made so far, resting or out.
    public int Count => _copies.Count;

    /// A resting copy (or a new one) placed at the world pose and activated.
    public SceneObject Take(Vector3 position, Quaternion rotation)
    {
        var copy = FindResting() ?? Add();
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    private SceneObject? FindResting()
    {
        for (int n = 0; n < _copies.Count; n++)
        {
            int i = (_next + n) % _copies.Count;
            var copy = _copies[i];
            if (copy.IsDestroyed || copy.Scene != SceneManager.ActiveScene)
            {
                _copies[i] = copy = MakeResting(); // its scene went: start again in this one
            }
            if (copy.ActiveSelf) continue;
            _next = (i + 1) % _copies.Count;
            return copy;
        }
        return null;
    }

    private SceneObject Add()
    {
        var copy = MakeResting();
        _copies.Add(copy);
        return copy;
    }

    private SceneObject MakeResting()
    {
        var copy = ObjectCopier.CopyTree(Template);
        copy.SetActiveRaw(false);
        var scene = SceneManager.ActiveScene;
        if (scene != null)
        {
            copy.MoveToScene(scene);
            scene.AddRoot(copy);
        }
        copy.RefreshLive();
        return copy;
    }
}
