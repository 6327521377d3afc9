using Velmora.Engine.Core;

namespace Velmora.Bench.Render;

/// <summary>Turns its object a little every frame, so transforms change as they do in a playing level.</summary>
internal sealed class Spinner : Behaviour
{
    public float speed = 45f;

    protected override void Update() => transform.localAngle += speed * Time.deltaTime;
}
