namespace Potline.Rules;

/// <summary>What a swipe did to one cue ball.</summary>
public enum CueMoveKind
{
    /// <summary>No neighbour cell on that side: the cue ball is not shot at all.</summary>
    AtEdge = 0,
    /// <summary>A wall on its own cell faces the swipe: played as a wrong hit that goes nowhere.</summary>
    WalledIn = 1,
    /// <summary>Nothing to knock: the cue ball runs out and comes back to its cell.</summary>
    WrongHit = 2,
    /// <summary>Nothing to knock, but an obstacle ahead: the cue ball stays in front of it.</summary>
    Stop = 3,
    /// <summary>Balls in line: knocked on, the front one potted or sent to the border point.</summary>
    Hit = 4,
}
