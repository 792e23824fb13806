namespace Spanfold.Platform.UI.Layout;

/// <summary>What an element would like to measure when a layout group sizes it: a picture's pixels, a text's extent.</summary>
internal interface IPreferredSize
{
    Vector2 PreferredSize { get; }
}
