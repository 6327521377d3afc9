using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using Velmora.Engine.UI;

namespace Velmora.Game.Economy;

/// <summary>
/// Draws a world renderer (a skeleton or a particle system) inside the UI canvas, so characters and
/// fireworks sit in a screen's own draw order instead of under the whole canvas. The hosted renderer
/// is switched off, which keeps the cameras from drawing it a second time at a wrong place; this
/// graphic advances it on real time (screens animate over a frozen game) and draws it with one world
/// unit mapped to <see cref="unitSize"/> reference units of its own rectangle, centred on its pivot.
/// The renderer sits on a child object (its local position and scale count in world units); particle
/// systems hosted here must simulate in local space, since the canvas world is screen pixels.
/// </summary>
public sealed class RendererGraphic : Graphic
{
    public Renderer? target;
    /// <summary>Reference units per world unit of the hosted renderer.</summary>
    public float unitSize = 100f;

    public RendererGraphic() => raycastTarget = false;

    /// <summary>Hosts <paramref name="renderer"/>: it stops drawing itself and this graphic takes over.</summary>
    public void Host(Renderer renderer)
    {
        target = renderer;
        renderer.enabled = false;
    }

    protected override void Update()
    {
        if (!Shown) return;
        float dt = Time.unscaledDeltaTime;
        switch (target)
        {
            case SkeletonAnimation s when EngineObject.Alive(s):
                s.AnimationState.Update(dt * s.timeScale);
                break;
            case ParticleEmitter p when EngineObject.Alive(p):
                p.Simulate(dt);
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (Shown && target is SkeletonAnimation s) s.ApplyPose();
    }

    /// <summary>The hosted object is switched on and off as if it drew itself.</summary>
    private bool Shown => target is not null && EngineObject.Alive(target) && target.gameObject.activeInHierarchy;

    protected override void Draw(DrawList list, in UiDrawArgs args)
    {
        if (!Shown || target is null) return;
        // The renderer's own world placement is undone, then its units are laid on this rectangle.
        var r = rectTransform.rect;
        var pivot = r.min + r.size * rectTransform.pivot;
        var local = Matrix3x2.CreateScale(unitSize) * Matrix3x2.CreateTranslation(pivot);
        var hostToWorld = target.transform.localToWorldMatrix;
        var worldToScreen = (Matrix3x2.Invert(hostToWorld, out var inv) ? inv : Matrix3x2.Identity)
            * target.transform.LocalMatrix * local * args.LocalToScreen;
        float ppu = unitSize * args.PixelScale;
        // Tint by the canvas groups above (panel fades) through the renderer's own colour.
        if (target is IColored c && args.Tint.a < 1f)
        {
            var before = c.color;
            c.color = before with { a = before.a * args.Tint.a };
            target.Draw(list, worldToScreen, ppu);
            c.color = before;
        }
        else target.Draw(list, worldToScreen, ppu);
    }
}
