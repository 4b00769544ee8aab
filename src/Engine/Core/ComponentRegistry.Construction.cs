using System.Numerics;

namespace Roadfire.Engine.Core;

internal sealed partial class ComponentRegistry
{
    /// <summary>Runs <paramref name="build"/> with object creation held back, then places and wakes what it made.</summary>
    /// <remarks>
    /// Objects created while building are dormant: components added to them wait for Awake until the
    /// outermost construction ends, so a builder can set fields first. Built objects left without a
    /// parent become roots of the target scene.
    /// </remarks>
    internal GameObject? Construct(Func<GameObject?> build, Scene? scene, Transform? parent)
    {
        int first = _constructed.Count;
        _constructionDepth++;
        GameObject? root;
        try
        {
            root = build();
        }
        finally
        {
            _constructionDepth--;
        }

        if (parent is not null && root is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (_constructionDepth > 0)
        {
            // An enclosing construction wakes everything together when it ends.
            return root;
        }

        Scene target = parent?.GameObject.Scene ?? scene ?? _context.Scenes.ActiveScene;
        int last = _constructed.Count;
        _wakeScratch.Clear();
        for (int i = first; i < last; i++)
        {
            GameObject made = _constructed[i];
            made.IsDormant = false;
            made.Scene = target;
            if (made.Transform.Parent is null)
            {
                target.AddRoot(made);
                _wakeScratch.Add(made);
            }
        }

        _constructed.RemoveRange(first, last - first);
        if (root?.Transform.Parent is not null)
        {
            _wakeScratch.Add(root);
        }

        foreach (GameObject made in _wakeScratch.ToArray())
        {
            RefreshActivation(made);
        }

        _wakeScratch.Clear();
        return root;
    }

    internal GameObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        GameObject root = Construct(template.Build, null, parent)!;
        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        return root;
    }

    internal void OnParentChanged(GameObject gameObject, Transform? oldParent)
    {
        if (gameObject.IsDormant)
        {
            return;
        }

        Transform? parent = gameObject.Transform.Parent;
        if (oldParent is null)
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }

        if (parent is null)
        {
            Scene scene = oldParent?.GameObject.Scene ?? _context.Scenes.ActiveScene;
            scene.AddRoot(gameObject);
            gameObject.SetSceneOfSubtree(scene);
        }
        else if (!parent.GameObject.IsDormant && parent.GameObject.Scene is { } scene)
        {
            gameObject.SetSceneOfSubtree(scene);
        }

        RefreshActivation(gameObject);
    }
}
