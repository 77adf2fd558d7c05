using ImpactDash.Platform.Core;

namespace ImpactDash.Platform;

/// <summary>The components' steps: creation, enabling and disabling, first-active and per-frame, with failures contained.</summary>
public sealed partial class Engine
{
    internal enum Step
    {
        Awake,
        OnEnable,
        Start,
        Update,
        OnDisable,
        OnDestroy,
        ApplicationQuit,
    }

    /// <summary>Runs <paramref name="build"/> as one batch: its new components are created only once it has finished.</summary>
    internal void BuildBatch(Action<Engine> build)
    {
        batchDepth++;
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            ReportError("scene or template build", e);
        }
        finally
        {
            batchDepth--;
        }
        if (batchDepth == 0)
        {
            // Creation for every new component first, then enabling; first-active steps follow next frame.
            // The list is swapped for a spare rather than copied: a creation step may build again meanwhile.
            var created = batchComponents;
            batchComponents = spareBatchLists.TryPop(out var spare) ? spare : new List<Component>();
            for (var i = 0; i < created.Count; i++)
            {
                var c = created[i];
                if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy)
                {
                    c.Awoken = true;
                    Invoke(c, Step.Awake);
                }
            }
            for (var i = 0; i < created.Count; i++)
            {
                ApplyLifecycle(created[i]);
            }
            created.Clear();
            spareBatchLists.Push(created);
        }
    }

    internal void RegisterComponent(Component c)
    {
        components.Add(c);
        if (!typesWithoutPerFrameStep.Contains(c.GetType()))
        {
            perFrame.Add(c);
        }
        StructureVersion++;
        if (batchDepth > 0)
        {
            batchComponents.Add(c);
            return;
        }
        ApplyLifecycle(c);
    }

    internal void RefreshActivation(GameObject root)
    {
        var parentActive = root.Parent?.ActiveInHierarchy ?? true;
        PropagateActive(root, parentActive);
    }

    private void PropagateActive(GameObject obj, bool parentActive)
    {
        var now = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        var changed = now != obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = now;
        if (changed && batchDepth == 0)
        {
            for (var i = 0; i < obj.Components.Count; i++)
            {
                ApplyLifecycle(obj.Components[i]);
            }
        }
        for (var i = 0; i < obj.Children.Count; i++)
        {
            PropagateActive(obj.Children[i], now);
        }
    }

    internal void RefreshEnableState(Component c)
    {
        if (batchDepth == 0)
        {
            ApplyLifecycle(c);
        }
    }

    /// <summary>Brings a component's creation, enable and disable steps in line with its object's state.</summary>
    private void ApplyLifecycle(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Awoken && c.GameObject.ActiveInHierarchy)
        {
            c.Awoken = true;
            Invoke(c, Step.Awake);
        }
        var shouldBeOn = c.Awoken && c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed;
        if (shouldBeOn && !c.EnableFired)
        {
            c.EnableFired = true;
            Invoke(c, Step.OnEnable);
            if (!c.Started)
            {
                pendingStart.Add(c);
            }
        }
        else if (!shouldBeOn && c.EnableFired)
        {
            c.EnableFired = false;
            Invoke(c, Step.OnDisable);
        }
    }

    private void RunFirstActiveSteps()
    {
        // Starts added while starting (a Start that spawns) run in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                Invoke(c, Step.Start);
            }
        }
        pendingStart.Clear();
    }

    private void RunPerFrameSteps()
    {
        // Components added during this pass wait for the next frame.
        var count = perFrame.Count;
        var foundTypeWithoutStep = false;
        for (var i = 0; i < count; i++)
        {
            var c = perFrame[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, Step.Update);
                if (c.LacksPerFrameStep && typesWithoutPerFrameStep.Add(c.GetType()))
                {
                    foundTypeWithoutStep = true;
                }
            }
        }
        if (foundTypeWithoutStep)
        {
            // Once per type and engine: the pass then walks only the components with a step of their own.
            perFrame.RemoveAll(hasNoPerFrameStep);
        }
    }

    internal void Invoke(Component c, Step step)
    {
        try
        {
            c.RunStep(step);
        }
        catch (Exception e)
        {
            ReportError($"{step} of {c.GetType().Name} on \"{c.GameObject.Name}\"", e);
        }
    }
}
