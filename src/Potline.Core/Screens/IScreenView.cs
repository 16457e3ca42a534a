namespace Potline.Screens;

/// <summary>A screen's view controller: it fills the screen's own layout on open and takes it down on close.</summary>
public interface IScreenView
{
    void Open(Node obj, object? viewModel);

    void Close();
}
