namespace Engine.UI;

/// <summary>Marks components that receive UI events; the event system calls every such component on the target object.</summary>
public interface IEventSystemHandler;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData data); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData data); }
/// <summary>Told when a press lands on a drag handler, before any drag begins (a scroll view stops its glide here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData data); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData data); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData data); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData data); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData data); }
/// <summary>Called every frame on the selected object before keyboard navigation; mark the data used to keep the keys.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData data); }
/// <summary>Enter or space on the selected object.</summary>
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData data); }
