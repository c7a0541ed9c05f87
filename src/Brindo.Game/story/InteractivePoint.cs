using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;
using GameEvents;

namespace Brindo.Game.Story;

/// <summary>
/// A place in the street (a person, a shop, a door) with an ordered list of jobs: a conversation, a
/// story match, a purchase, a scene action or a sub-scene. Clickable points get a floating marker;
/// automatic ones fire when the boy walks into their area. When a job succeeds its end event is raised
/// and the next job starts; after the last one the checkpoint may be reached.
/// </summary>
public sealed class InteractivePoint : Behaviour, IStreetZoneListener
{
    public enum JobType { Conversation = 0, GoGamePlay = 1, Buy = 2, Custom = 3, ShowAdditive = 4 }

    public sealed class BuyItem
    {
        public string Name = "";
        public string Icon = "";
        public string FarsiName = "";
        public int CoinPrice;
        public string? SuccessConversation, FailConversation;
        public IStreetPerson? Npc;
    }

    public sealed class Job
    {
        public string Name = "";
        public JobType Type;
        public string EndTrigger = "";
        public bool RefreshEnvAfterEndTrigger;
        public bool ReachCheckPoint;
        /// <summary>The conversation's resource path.</summary>
        public string? Conversation;
        public IStreetPerson? Npc;
        public BuyItem? Item;
        public Action? SuccesfullEndEvent;
        public string AdditiveScene = "";
        public string BlackLoadingStartCustomText = "", BlackLoadingEndCustomText = "";
        public string SoccerID = "";
        public int PlayerTeamIndex;
        public TeamData? OpponentTeam;
        public bool EndTriggerAfterWin;
        /// <summary>Shown (shaped) when the player comes back from this match without the win it asks for; the match is offered again.</summary>
        public string LostLine = "";
        /// <summary>What the street says straight back from a won story match (in reading order; "*" the score) and the line of its reward ("*" the coins).</summary>
        public string WonLine = "", WonRewardLine = "";
        public override string ToString() => Name.Length > 0 ? Name : Type.ToString();
    }

    public StreetZone? ZoneCollider;
    public bool IsTrigger;
    public bool ForceToWalkNear = true;
    public Vector3 NearPos = new(1, 0, 0);
    public bool IsSelected;
    public bool DontStopWhenEnterTrigger;
    public Transform MyTransform => Transform;
    public List<Job> Jobs = new();
    public event Action? OnStart, OnEnd;
    public Story_IPVisual? Visual;
    public int counter;
    /// <summary>Height of the floating marker over the point.</summary>
    public float MarkerHeight = 2.4f;
    /// <summary>The story's next step (not a side point): its marker and its edge arrow are the saffron ones with the star.</summary>
    public bool IsStoryStep = true;

    public Vector3 MarkerPosition => Transform.Position + new Vector3(0, MarkerHeight, 0);

    protected override void OnEnable()
    {
        // a point in a sub-scene opened on its own has no street's markers; as the street unloads they may go first
        if (!IsTrigger && Story_IPManager.Exists) Story_IPManager.Instance.OnEnableIP(this);
    }

    protected override void OnDisable()
    {
        if (!IsTrigger && Story_IPManager.Exists) Story_IPManager.Instance.OnDisableIP(this);
    }

    protected override void OnFirstFrame()
    {
        // back from a story match: the job of that match finishes (when its win condition holds)
        var mm = MainManager.Exists ? MainManager.Instance : null;
        if (mm == null || string.IsNullOrEmpty(mm.SoccerID)) return;
        for (int i = 0; i < Jobs.Count; i++)
        {
            var j = Jobs[i];
            if (j.Type != JobType.GoGamePlay || j.SoccerID != mm.SoccerID) continue;
            if (j.EndTriggerAfterWin && mm.LastMatchResult != MainManager.MatchResult.Win)
            {
                // straight back from it: a word, and the match waits here to be played again
                if (StoryData.Instance.ReturnedFromMatch == j.SoccerID && j.LostLine.Length > 0) MessageBox.Instance.ShowMessage(j.LostLine, null, null);
                continue;
            }
            int index = i;
            void GoOn() { RaiseEnd(index); DoneJob(index, true); }
            // straight back from a win: a word of praise, the score and the reward, then the story goes on
            if (mm.LastMatchResult == MainManager.MatchResult.Win && StoryData.Instance.ReturnedFromMatch == j.SoccerID && j.WonLine.Length > 0)
            {
                string score = mm.LastMatchGoals > mm.LastMatchGoalsAgainst ? Foundation.MathHelper.Amount(mm.LastMatchGoals) + " بر " + Foundation.MathHelper.Amount(mm.LastMatchGoalsAgainst) : "";
                string line = GameTexts.Shape(score.Length > 0 ? j.WonLine.Replace("*", score) : j.WonLine.Replace(" *", ""));
                string reward = mm.LastMatchReward > 0 ? GameTexts.Shape(j.WonRewardLine).Replace("*", Foundation.MathHelper.Amount(mm.LastMatchReward)) : "";
                MessageBox.Instance.ShowMessage(line, reward.Length > 0 ? reward : null, GoOn);
                continue;
            }
            GoOn();
        }
    }

    public void OnZoneEnter(string tag)
    {
        Log.Info("TAG: " + tag);
        if (IsTrigger && tag == "Player") Story_GamePlay.Instance.SetCurrentZone(this, true);
    }

    public void OnZoneExit(string tag) { }

    public void OnClick() => Story_GamePlay.Instance.SetCurrentZone(this, IsTrigger);

    public void DoYourJob(int index)
    {
        counter = index;
        if (index == 0) OnStart?.Invoke();
        var job = Jobs[index];
        var gp = Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
        switch (job.Type)
        {
            case JobType.Conversation:
                job.Npc?.LookAtPlayer(gp?.MyCharacter.X ?? 0);
                StoryConversations.Play(job.Conversation, () =>
                {
                    RaiseEnd(index);
                    if (job.Npc != null) { Log.Info("addEndEvent"); job.Npc.LookNormal(); }
                    DoneJob(index, true);
                });
                break;
            case JobType.GoGamePlay:
                var teams = CharacterDB.Instance.brindoTeams;
                StoryData.Instance.LeaveForMatch(job.SoccerID, gp?.MyCharacter.X ?? Transform.Position.X);
                MainManager.Instance.PlaySoccer(job.SoccerID, teams[Math.Clamp(job.PlayerTeamIndex, 0, teams.Length - 1)], job.OpponentTeam);
                break;
            case JobType.Buy:
                gp!.ShowShop(job.Item!, paid =>
                {
                    var item = job.Item!;
                    if (paid)
                    {
                        if (!string.IsNullOrEmpty(item.SuccessConversation))
                            StoryConversations.Play(item.SuccessConversation, () => { RaiseEnd(index); DoneJob(index, true); });
                        else { RaiseEnd(index); DoneJob(index, true); }
                    }
                    else if (string.IsNullOrEmpty(item.FailConversation)) DoneJob(index, false);
                    else
                    {
                        item.Npc?.LookAtPlayer(gp.MyCharacter.X);
                        StoryConversations.Play(item.FailConversation, () => { DoneJob(index, false); item.Npc?.LookNormal(); });
                    }
                });
                break;
            case JobType.Custom:
                RaiseEnd(index);
                DoneJob(index, true);
                break;
            case JobType.ShowAdditive:
                gp!.PlayAdditive(job.AdditiveScene, job.BlackLoadingStartCustomText, job.BlackLoadingEndCustomText, () => DoneJob(index, true));
                break;
        }
    }

    void RaiseEnd(int index)
    {
        var job = Jobs[index];
        if (!string.IsNullOrEmpty(job.EndTrigger)) EventManager.Instance.AddEvent(job.EndTrigger, false);
        job.SuccesfullEndEvent?.Invoke();
    }

    public void DoneJob(int index, bool missionComplete)
    {
        Log.Info("Done Job:" + Jobs[index]);
        counter += 1;
        if (counter < Jobs.Count) { DoYourJob(counter); return; }
        var last = Jobs[index];
        Log.Info("_doneJobStaff  missionComplete:" + (missionComplete ? "True" : "False") + ", Jobs[index].ReachCheckPoint: " + (last.ReachCheckPoint ? "True" : "False"));
        if (missionComplete && last.ReachCheckPoint)
        {
            StoryData.Instance.ReachCheckPoint(false);
            Log.Info("Reach");
        }
        var gp = Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
        if (last.RefreshEnvAfterEndTrigger && gp != null)
        {
            gp.BlackLoading.Show("", () =>
            {
                gp.RefreshEnv();
                gp.BlackLoading.Hide(() => WrapUp(index));
            }, 0.5f);
        }
        else WrapUp(index);
    }

    void WrapUp(int index)
    {
        Story_GamePlay.Instance.ActiveZoneJobIsDone(this, index);
        OnEnd?.Invoke();
    }

    /// <summary>
    /// Limits X to within |NearPos.X| of the point and leaves Y and Z alone. For a point at X 10
    /// with NearPos.X 1, a position of 14 becomes 11, 5 becomes 9 and 10.5 stays.
    /// </summary>
    public Vector3 GetNearPos(Vector3 pos)
    {
        Log.Info("pos: " + pos);
        float px = Transform.Position.X, d = MathF.Abs(NearPos.X);
        var result = pos;
        if (pos.X > px + d) result.X = px + d;
        if (pos.X < px - d) result.X = px - d;
        Log.Info("result pos: " + result);
        return result;
    }
}
