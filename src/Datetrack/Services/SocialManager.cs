using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.Services;

/// <summary>
/// The wrapper around the game-services platform. Without a platform every request fails the way an
/// offline phone does: the failure is logged and the game goes on.
/// </summary>
public sealed class SocialManager(World world)
{
    private IGameServicesPlatform? Platform => world.GetService<IGameServicesPlatform>();

    public void Init()
    {
        if (!IsConnected())
        {
            Platform?.Activate();
        }
    }

    /// <summary>Raised with the new state whenever the sign-in button's picture changes.</summary>
    public event Action<bool>? SignedInChanged;

    public bool IsConnected() => Platform?.IsAuthenticated ?? false;

    public void SignIn()
    {
        var platform = Platform;
        if (platform == null)
        {
            OnSignedIn(false);
            return;
        }

        platform.Authenticate(OnSignedIn);
    }

    public void SignOut()
    {
        Platform?.SignOut();
        SetSignInPicture(false);
    }

    public void LogIn()
    {
        if (IsConnected())
        {
            SignOut();
        }
        else
        {
            SignIn();
        }
    }

    public void PostScore(long score, string gamecenterID, string googleID)
    {
        world.Log.Write("Reporting score " + score + " on gamecenterID " + gamecenterID + " or googleID " + googleID);
        var platform = Platform;
        if (platform == null)
        {
            world.Log.Write("Failed to report score");
            return;
        }

        platform.ReportScore(score, googleID, ok => world.Log.Write(ok ? "Reported score successfully" : "Failed to report score"));
    }

    public void UnlockAchievement(string achievementID, string googleID, bool progress, int currentAmount, int totalAmountTarget)
    {
        world.Log.Write("Reporting on achievement " + achievementID);
        var percent = progress ? (int)(currentAmount * 100.0 / totalAmountTarget) : 100;
        world.Log.Write("Reporting on achievement value " + percent);
        var platform = Platform;
        if (platform == null)
        {
            world.Log.Write("Failed to report achievement");
            return;
        }

        platform.ReportProgress(googleID, percent, ok => world.Log.Write(ok ? "Reported achievement successfully" : "Failed to report achievement"));
    }

    public void ShowLeaderboard() => Platform?.ShowLeaderboards();

    public void ShowAchievements() => Platform?.ShowAchievements();

    private void OnSignedIn(bool success)
    {
        world.Log.Write(success ? "Login Sucess" : "Login failed");
        SetSignInPicture(success);
    }

    private void SetSignInPicture(bool signedIn)
    {
        var button = world.Find("ConfigSocialLogButton");
        var utils = world.Find("Gameplay")?.GetComponent<UtilsList>();
        var image = button?.GetComponent<Image>();
        if (image != null && utils != null)
        {
            image.picture = signedIn ? utils.imageGPlusLogIn : utils.imageGPlusLogOut;
        }

        SignedInChanged?.Invoke(signedIn);
    }
}
