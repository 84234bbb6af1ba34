// An item in the inventory: it can be dragged out of its slot and dropped on another; it always returns to its own
// slot, and the equipped item cannot be dragged at all.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class UI_Draggable : Component, IDragBegin, IDragMove, IDragEnd
{
    /// <summary>The slot the item belongs to, remembered at its first frame.</summary>
    public Transform? itemSlot;

    /// <summary>The root of the item's hierarchy (the inventory canvas), where it travels while dragged.</summary>
    public Transform? canvas;

    public int itemID;

    /// <summary>True while the item sits in its category's equipped slot.</summary>
    public bool isMain;

    // How the item fills its slot, kept while it is dragged at its own size.
    Vector2 _anchorMin, _anchorMax, _sizeDelta;

    public bool IsDragged { get; private set; }

    protected override void onFirstFrame()
    {
        if (!isMain) SetParentAtStart();
    }

    public void SetParentAtStart()
    {
        if (Transform.Parent != null) itemSlot = Transform.Parent;
        canvas = Transform.Root;
    }

    public void OnDragBegin(PointerEvent e)
    {
        if (isMain || canvas == null) return;
        IsDragged = true;
        var rect = GetComponent<UIRect>();
        var size = rect?.Size ?? Vector2.Zero;
        Transform.SetParent(canvas, keepWorldPosition: true);
        if (rect != null)
        {
            (_anchorMin, _anchorMax, _sizeDelta) = (rect.anchorMin, rect.anchorMax, rect.sizeDelta);
            // Under the canvas a rectangle stretched over its slot would cover the screen: it keeps its size instead.
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.sizeDelta = size;
        }
        SetHits(false);
    }

    public void OnDragMove(PointerEvent e)
    {
        if (isMain || !IsDragged) return;
        var pointer = World.Input.PointerPosition;
        Transform.Position = new Vector3(pointer, Transform.Position.Z);
    }

    public void OnDragEnd(PointerEvent e)
    {
        if (isMain || !IsDragged) return;
        IsDragged = false;
        if (itemSlot != null && !itemSlot.SceneObject.IsDestroyed) Transform.SetParent(itemSlot, keepWorldPosition: true);
        if (GetComponent<UIRect>() is { } rect)
        {
            rect.anchorMin = _anchorMin;
            rect.anchorMax = _anchorMax;
            rect.sizeDelta = _sizeDelta;
        }
        Transform.LocalPosition = Vector3.Zero;
        SetHits(true);
    }

    void SetHits(bool on)
    {
        if (GetComponent<Image>() is { } image) image.raycastTarget = on;
    }
}
