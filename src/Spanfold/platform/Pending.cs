// Stand-ins for engine types that are landing on other branches; removed as each lands.
namespace Spanfold.Platform;

public class RigidBody : Component { }
public class Image : Component { public Sprite? Sprite { get; set; } } // Sprite: read by the stage indicator
public class Text : Component { public string Value { get; set; } = ""; } // Value: cleared by the stage indicator
public class Button : Component { public bool Interactable { get; set; } = true; } // Interactable: the skip button during a run
public class RectTransform : Component { }
public class CanvasScaler : Component { public float MatchWidthOrHeight { get; set; } }
public class CanvasGroup : Component { public float Alpha { get; set; } = 1f; } // Alpha: faded by the before-and-after presenter
public class ScrollRect : Component { }
