namespace Velmora.Game.Core;

/// <summary>How a level's hint is shown.</summary>
public enum HintType
{
    Text = 0,
    Image = 1,
    NoHint = 2,
    FindObject = 3,
    CollectObject = 4,
    Other = 5,
}
