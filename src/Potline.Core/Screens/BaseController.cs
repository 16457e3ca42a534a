namespace Potline.Screens;

/// <summary>A screen controller: opened on the root of its layout, closed without arguments.</summary>
public interface BaseController
{
    /// <param name="obj">The root of the screen's layout.</param>
    /// <param name="viewModel">An optional value for the screen (the level-complete screen takes the level type).</param>
    void Open(Node obj, object? viewModel);

    void Close();
}
