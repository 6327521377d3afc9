/*
 * Puts an object reference inside list items, through SampleData.steps.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

[Serializable]
public sealed class SampleStep
{
    public float time;
    public GameObject? show;
}
