// Stand-ins for engine types that are landing on other branches; removed as each lands.
namespace Spanfold.Platform;

public class Image : Component { }
public class Text : Component { }
public class Button : Component { }
public class RectTransform : Component { }
public class CanvasScaler : Component { public float MatchWidthOrHeight { get; set; } }
public class CanvasGroup : Component { }
public class ScrollRect : Component { }
