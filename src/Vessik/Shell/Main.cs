using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Input;
using Vessik.Runtime.UI;
using Vessik.Storage;

namespace Vessik.Shell;

/// <summary>
/// The title: waits for a new touch, signs the player in through the saved-games client, animates
/// the loading label meanwhile, and loads "Game" on success. A failed sign-in brings the logos back
/// with an error panel in the system's language; a few frames with a touch close it again.
/// </summary>
public class Main : Script
{
    public SceneObject? Blar;
    public SceneObject? Logo1, Logo2;
    public SceneObject? TouchText;
    public Text? LoadingText;
    /// <summary>Frames of the loading animation; entries 0, 1 and 2 are shown.</summary>
    public string[] SaveLoadingText = Array.Empty<string>();
    public int LoadingAniNum;
    public float LoadingAniTimer;
    public bool Error;
    public SceneObject? ErrorObject;
    public Text? ErrorText1;
    public Text? ErrorText2;
    public Text? ErrorMessage;
    public int ErrorTouchCount;
    public bool GameStart;

    /// <summary>Where the system language comes from (the panel ignores the game's own language option).</summary>
    public IOperatingSystem? OS;
    /// <summary>Fonts of the panel's texts: 0 Korean and Latin, 1 Japanese.</summary>
    public FontHandle?[] fonts = new FontHandle?[2];

    const string KoreanHeading = "로그인 에러 발생";
    const string KoreanInstruction = "아래 에러 메세지를 캡쳐해 공식카페 나 공식 트위터 계정에 문의 부탁 드립니다.";
    const string JapaneseHeading = "ログインエラー発生";
    const string JapaneseInstruction = "以下のエラーメッセージをキャプチャし、公式Twitterアカウントにお問い合わせください。";
    const string OtherHeading = "Login error occurred";
    const string OtherInstruction = "Please capture the error message below and contact the official Twitter account.";

    public override void Start()
    {
        GameStart = false;
        LoadingAniNum = 0;
        LoadingAniTimer = 0;
        ShowLoadingFrame(0);
        Error = false;
        // Left at 1, so the first panel of a visit closes after two frames with a touch.
        ErrorTouchCount += 1;
    }

    public override void Update(float deltaTime)
    {
        if (GameStart)
        {
            LoadingAniTimer += deltaTime;
            if (LoadingAniTimer > 0.5f)
            {
                LoadingAniNum = LoadingAniNum >= 2 ? 0 : LoadingAniNum + 1;
                ShowLoadingFrame(LoadingAniNum);
                // Time past the threshold is dropped on purpose: each frame stays a full half second.
                LoadingAniTimer = 0;
            }
        }
        else if (!Error)
        {
            TouchP();
        }
        else
        {
            if (world!.Input.TouchCount > 0) ErrorTouchCount += 1;
            if (ErrorTouchCount >= 3)
            {
                ErrorTouchCount = 0;
                Error = false;
                ErrorObject?.SetActive(false);
            }
        }
    }

    public void TouchP()
    {
        var input = world!.Input;
        if (input.TouchCount <= 0) return;
        // Only a finger that went down this very frame: a held one (or a second finger) starts nothing.
        if (input.GetTouch(0).phase != TouchPhase.Began) return;
        GameStartP();
        var client = GooglePlayManager.instance;
        if (client == null || client.isDestroyed)
        {
            // Without a client no answer would ever come; say so instead of spinning forever.
            Debug.LogError("Main: no saved-games client to sign in with");
            GoToGameScene(false, "The saved-games client is missing.");
        }
        else client.OnLogin(GoToGameScene);
        Debug.Log("Touch");
    }

    public void GameStartP()
    {
        Logo1?.SetActive(false);
        Logo2?.SetActive(false);
        TouchText?.SetActive(false);
        Blar?.SetActive(true);
        LoadingText?.gameObject.SetActive(true);
        GameStart = true;
    }

    public void GoToGameScene(bool sucess, string message)
    {
        if (sucess)
        {
            var scenes = world!.Scenes;
            if (scenes.IsRegistered(GameScenes.GameSceneName))
            {
                scenes.LoadScene(GameScenes.GameSceneName);
                return;
            }
            // Nowhere to go: keep the title usable rather than spinning behind the overlay.
            Debug.LogError($"Main: signed in, but scene \"{GameScenes.GameSceneName}\" is not registered; staying on the title");
            LoadingText?.gameObject.SetActive(false);
            Blar?.SetActive(false);
            Logo1?.SetActive(true);
            Logo2?.SetActive(true);
            TouchText?.SetActive(true);
            GameStart = false;
            return;
        }

        LoadingText?.gameObject.SetActive(false);
        Blar?.SetActive(false);
        Logo1?.SetActive(true);
        Logo2?.SetActive(true);
        TouchText?.SetActive(true);
        ErrorObject?.SetActive(true);

        string code = OS?.SystemLanguageCode ?? "";
        bool japanese = SystemLanguage.IsJapanese(code);
        string heading, instruction;
        if (SystemLanguage.IsKorean(code)) (heading, instruction) = (KoreanHeading, KoreanInstruction);
        else if (japanese) (heading, instruction) = (JapaneseHeading, JapaneseInstruction);
        else (heading, instruction) = (OtherHeading, OtherInstruction);
        var font = PanelFont(japanese);
        SetText(ErrorText1, heading, font);
        SetText(ErrorText2, instruction, font);
        SetText(ErrorMessage, message, font);

        Error = true;
        GameStart = false;
    }

    void ShowLoadingFrame(int index)
    {
        if (LoadingText != null && index < SaveLoadingText.Length) LoadingText.text = SaveLoadingText[index];
    }

    FontHandle? PanelFont(bool japanese)
    {
        int i = japanese ? 1 : 0;
        return fonts != null && i < fonts.Length ? fonts[i] : null;
    }

    static void SetText(Text? label, string? text, FontHandle? font)
    {
        if (label == null) return;
        label.text = text ?? "";
        if (font != null) label.font = font;
    }
}
