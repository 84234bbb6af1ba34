// The diary's level buttons: a level can be replayed once reached; the others show their lock mark.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class DiaryManager : Component
{
    /// <summary>Button i stands for level i + 1; its second child is its lock mark.</summary>
    public Button[] diaryLevelButtons = Array.Empty<Button>();

    protected override void onFirstFrame() => DiaryLevelButtons();

    void DiaryLevelButtons()
    {
        int reached = StoredValues.Level(World);
        for (int i = 0; i < diaryLevelButtons.Length; i++)
        {
            var button = diaryLevelButtons[i];
            if (button == null) continue;
            button.interactable = reached >= i + 1;
            var t = button.Transform;
            if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(reached < i + 1);
        }
    }
}
