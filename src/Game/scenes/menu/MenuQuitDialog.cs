using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>The quit question: a veil over the whole menu and a small sheet with Yes and No, hidden until asked.</summary>
public static class MenuQuitDialog
{
    public const string Name = "QuitDialog";
    private const float Width = 760f, Height = 380f;

    public static QuitQuestion Build(World world, MainmenuManager menu)
    {
        var root = new SceneObject(world, Name);
        root.AddBehaviour<RectTransform>().Fill();
        // Over the menu canvas: the pointer and the keys reach only this.
        root.AddBehaviour<Canvas>().SortOrder = 10;
        MenuWidgets.Paint(MenuWidgets.Filling(root, "Veil").Object, Palette.Veil, 0f);

        var sheet = MenuWidgets.Panel(root, "Sheet", UiPlace.At(0.5f, 0.5f, Width, Height)).Object;
        MenuWidgets.Box(sheet, "Accent", UiPlace.At(0.5f, 0f, Width - 80f, 6f, 0f, 22f), Palette.Accent, 3f);
        MenuWidgets.Label(sheet, "Question", UiPlace.At(0.5f, 0f, Width - 80f, 90f, 0f, 70f), QuitQuestion.Question,
            MenuLayout.TitleSize, Palette.Text, bold: true);
        var yes = MenuWidgets.Button(sheet, "QuitYesButton", UiPlace.At(0.5f, 1f, 280f, 110f, -170f, -60f), ButtonStyle.Secondary, "Yes",
            menu.QuitYesButton, 44f);
        var no = MenuWidgets.Button(sheet, "QuitNoButton", UiPlace.At(0.5f, 1f, 280f, 110f, 170f, -60f), ButtonStyle.Primary, "No",
            menu.QuitNoButton, 44f);

        var question = root.AddBehaviour<QuitQuestion>();
        question.Yes = yes;
        question.No = no;
        root.SetActive(false);
        return question;
    }
}
