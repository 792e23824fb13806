namespace Spanfold.UI;

/// <summary>The screen of a level in play: caption, Back, hint, skip, the piece bar, the stage indicator and Go.</summary>
public sealed class GamePlay : Component
{
    public Text? levelName;
    public Button? btnBack;
    public Button? btnSkip;
    public Button? btnHint;
    /// <summary>Content node of the piece bar; one piece button per piece kind goes under it.</summary>
    public Node? contentBt;
    /// <summary>Content node of the stage indicator; one item per stage goes under it.</summary>
    public Node? contentStage;
    /// <summary>The piece button template (its root carries a <see cref="BtItem"/>).</summary>
    public Template? prefabBt;
    /// <summary>The stage indicator item template (its root carries a <see cref="StageItem"/>).</summary>
    public Template? prefabStageItem;
    public AnimationPlayer? btGo;
    public Node? bgWhite;
    public List<BtItem> lstContentBtActiveInHierarchy = [];
    public bool isAnimBtnGo;

    public void OnOpen() { }
    public void OnClose() { }
    public void OnOffBGWghite(bool val) => bgWhite?.SetActive(val);
    public void OnClickSelectLevel() { }
    public void OnClickWatchHintVideo() { }
    public void OnClickSkipStage() { }
    public void OnClickSkipLevel() { }
    public void ClickGo() { }

    /// <summary>Puts the Go button back on its calm "idle" loop.</summary>
    public void ResetGoButton() { }
}
