using Cobbleton.Engine.Events;

namespace Cobbleton.Game.Merge;

/// <summary>
/// A rule for dropping one block (the initiator) on another (the target). The board's owner asks its
/// interactions in order; a refusal carries a reason that the HUD may turn into a hint.
/// </summary>
public class Interaction
{
    public enum CantInteractReason
    {
        None = 0,
        WrongInitiator = 1,
        WrongResource = 2,
        FullResource = 3,
        WrongTarget = 4,
        TargetNoReward = 5,
        TargetMaxLevel = 6,
        CellLocked = 7,
        NoSpace = 8,
        TargetEmpty = 9,
        NotSame = 10,
        NoPrefab = 11,
        NoInfo = 12,
        NoPath = 13,
        RequirementNotSatisfied = 14,
    }

    protected IMergeBoard? board;

    /// <summary>Raised with the target on every accepted test, hover included; the target's view reacts to it.</summary>
    public Event<Interaction, MergeEntity> OnInteract { get; } = new();

    public IMergeBoard? Board => board;

    public virtual void Init(IMergeBoard board) => this.board = board;

    public virtual bool CanInteract(MergeEntity? initiator, MergeEntity? target, out CantInteractReason reason)
    {
        reason = CantInteractReason.None;
        return false;
    }

    public virtual bool Interact(MergeEntity? initiator, MergeEntity? target) => false;

    public virtual void OnEntityStartDrag(MergeEntity entity)
    {
    }

    public virtual void OnEntityEndDrag(MergeEntity entity)
    {
    }

    public virtual void OnEntityRemoved(MergeEntity entity)
    {
    }

    public virtual void Tick(float deltaTime)
    {
    }
}
