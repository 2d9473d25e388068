/*
 * Turns the events of one MergeDragController into calls on the board. Subscribe attaches the
 * handlers and remembers the controller, so that Unsubscribe detaches from that same one. A
 * pick-up reaches the interactions first, then the shape outlines, then the held view; a release
 * reaches the interactions and the view before the outlines are hidden. Pans and pinches go to the
 * board's camera controller when it has one.
 */
using Cobbleton.Game.Core;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The board's side of the drag input: a pick-up and a release reach the interactions and the views (shape
/// outlines shown while held), a pan and a pinch move the camera.
/// </summary>
public sealed class BoardDragRouting
{
    private readonly MergeGridController board;
    private MergeDragController? subscribedDrag;

    public BoardDragRouting(MergeGridController board) => this.board = board;

    public void Subscribe(MergeDragController drag)
    {
        // Detaching first keeps a single drag source, and subscribing the same controller again
        // does not make its handlers run twice.
        Unsubscribe();
        subscribedDrag = drag;
        drag.OnStartDragEntity.AddListener(OnStartDragEntity);
        drag.OnEndDragEntity.AddListener(OnEndDragEntity);
        drag.OnGridClick.AddListener(OnGridClick);
        drag.OnDragHandler.AddListener(OnDragged);
        drag.OnZoomHandler.AddListener(OnZoom);
    }

    public void Unsubscribe()
    {
        if (subscribedDrag == null)
            return;
        subscribedDrag.OnStartDragEntity.RemoveListener(OnStartDragEntity);
        subscribedDrag.OnEndDragEntity.RemoveListener(OnEndDragEntity);
        subscribedDrag.OnGridClick.RemoveListener(OnGridClick);
        subscribedDrag.OnDragHandler.RemoveListener(OnDragged);
        subscribedDrag.OnZoomHandler.RemoveListener(OnZoom);
        subscribedDrag = null;
    }

    private void OnStartDragEntity(int x, int y, MergeEntityView? view)
    {
        if (view?.Entity == null)
            return;
        foreach (var interaction in board.Interactions.Each())
            interaction.OnEntityStartDrag(view.Entity);
        // The loop does not skip the held view, so Show can receive the same view as both
        // arguments.
        if (board.EntitiesShapesView != null)
            foreach (var other in board.EntityViews.Values)
                board.EntitiesShapesView.Show(board, view, other);
        view.OnStartDrag();
    }

    private void OnEndDragEntity(int x, int y, MergeEntityView? view)
    {
        if (view?.Entity != null)
        {
            foreach (var interaction in board.Interactions.Each())
                interaction.OnEntityEndDrag(view.Entity);
            view.OnEndDrag();
        }
        else
        {
            // Without a view or entity the release does not say which building was held, so each
            // view is told to end its drag; the interactions hear nothing in this case.
            foreach (var other in board.EntityViews.Values)
                other.OnEndDrag();
        }
        board.EntitiesShapesView?.HideAll();
    }

    private void OnGridClick(int x, int y, MergeCellView? cellView, MergeEntityView? entityView)
    {
    }

    private void OnDragged(PointerEventData eventData) => board.MergeCameraController?.AddDragOffset(eventData.Delta, true);

    private void OnZoom(float ratio) => board.MergeCameraController?.Zoom(ratio);
}
