using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The in-app review request. This first form counts requests; the rating dialog comes with the side panels.</summary>
public sealed class GameReviewController : Behaviour
{
    public static GameReviewController Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public int reviewRequests;

    public void ShowReview() => reviewRequests++;
}
