using System.Collections;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

// The flight: air and size, the push while held, pitch and speed cap, bounces, boosts and obstacles.
public sealed partial class BalloonController
{
    /// <summary>Forward speed the balloon may not exceed.</summary>
    const float SpeedCap = 80f;

    void FlyUpdate()
    {
        airFuel -= Time.deltaTime * deflateSpeed * (isOnGround ? 15f : 1f);
        SizeFromAir();
    }

    void IncreaseHeight()
    {
        float dt = Time.deltaTime;
        pushFrame = Time.frameCount;
        ballRb.AddForce(Vector3.UnitZ * (force * 0.5f * currentSize * dt) + transform.up * (verticalSpeed * 3f * dt));
        airFuel -= 2f * deflateSpeed * dt;
        SizeFromAir();
        var tutorial = TutorialManager.Instance!;
        if (tutorial.isDuringTutorial) tutorial.EndTutorial();
    }

    /// <summary>The balloon shrinks with its air, never below its size before filling nor above its launch size.</summary>
    void SizeFromAir()
    {
        float fullAir = GameplayScreen.Instance!.airSlider.maxValue;
        currentSize = Math.Clamp(currentMaxSize * airFuel / fullAir, initialSize, throwSize);
        if (airFuel <= 0f && canBeControlled) canBeControlled = false;
        bodyBone.localScale = new Vector3(currentSize);
    }

    void GeneralUpdate()
    {
        meters = ragdollRb.transform.position.Z - initialZPos;
        var screen = GameplayScreen.Instance!;
        if (DataManager.Instance!.ToFeet(meters) >= nextMilestone)
        {
            // One a frame: a second milestone crossed at once follows in the next frame.
            screen.CallMilestoneText(nextMilestone);
            nextMilestone += 500;
        }
        screen.airSlider.value = airFuel;
        if (isOnGround || !ballRb.Alive()) return;
        var velocity = ballRb.velocity;
        transform.localRotation = Euler.FromDegrees(Math.Clamp(-4f * velocity.Y, -90f, 30f), 0f, 0f);
        bodyBone.position -= bodyBone.right * (currentSize / 100000f);
        if (velocity.Z >= SpeedCap) ballRb.velocity = new Vector3(velocity.X, velocity.Y, SpeedCap);
    }

    // ---- contacts and triggers ----

    protected override void OnContactBegin(Collision collision) => OnGroundContact(collision);

    /// <summary>A contact of one of the balloon's colliders (its own, or one a <see cref="BalloonCollider"/> watches).</summary>
    internal void OnGroundContact(Collision collision)
    {
        if (WasDestroyed) return;
        if (collision.CompareTag(Tags.Ground) && wasThrown) DecideBounce(collision);
    }

    /// <summary>
    /// Destroyed by an obstacle: the hidden body flies on under physics, but it is no balloon any more.
    /// It meets nothing (no second explosion, no second report) and no ragdoll lands out of it.
    /// </summary>
    internal bool WasDestroyed => wasThrown && isDead && !isOnGround && !balloonRenderer.enabled;

    public void DecideBounce(Collision collision)
    {
        if (bounce < 0f || !ballCollider.enabled) return;
        bounce -= 1f;
        if (bounce >= 0f)
        {
            BounceBalloon(collision.GetContact(0).normal);
            return;
        }
        LandForGood();
    }

    /// <summary>The last ground contact: the scripted balloon gives way to the ragdoll, which the camera follows.</summary>
    void LandForGood()
    {
        canBeControlled = false;
        isOnGround = true;
        isDead = true;
        bodyBone.localRotation = Quaternion.Identity;
        Tweens.LocalScaleTo(transform, Axis.Y, transform.lossyScale.Y * 0.5f, 0.5f);
        FollowCamera.Instance!.followTarget = ragdollRb.gameObject;
        var handedOn = ballRb.velocity / 7f;
        for (int i = 0; i < ragdollRbs.Length; i++) ragdollRbs[i].velocity = handedOn;
        ballRb.velocity = Vector3.Zero;
        GameObject.Destroy(ballRb);
        // The last landing is a heavier bump than a bounce.
        GameSound.PlayTuned(SoundNames.Bounce, 0.75f);
        scriptBalloon.SetActive(false);
        ragdollBalloon.SetActive(true);
        runEnd.Start();
    }

    /// <summary>
    /// Bounces are spent by new ground contacts. A balloon that touched down too gently to leave the
    /// ground again rolls on in one long contact and stops with bounces left that no contact will ever
    /// spend: once it has stood still a moment, that stop is its final landing.
    /// </summary>
    bool HasComeToRest()
    {
        if (!wasThrown || isDead || !ballRb.Alive() || !ballCollider.enabled) return false;
        if (ballRb.velocity.LengthSquared() >= stillSpeed * stillSpeed)
        {
            stillFor = 0f;
            return false;
        }
        stillFor += Time.deltaTime;
        return stillFor >= stillSeconds;
    }

    /// <summary>The balloon in flight, or its ragdoll after the landing, is below the world or far off to the side.</summary>
    bool IsOutsideTheWorld()
    {
        var at = ballRb.Alive() ? ballRb.position : ragdollRb.position;
        return at.Y < worldBottom || MathF.Abs(at.X) > worldHalfWidth;
    }

    /// <summary>
    /// Off the end of the track or over its edge there is nothing left to land on: the run ends as a
    /// final landing does, and the ragdoll is held where it left, so that is where it is measured.
    /// </summary>
    void LeaveWorld()
    {
        hasLeftWorld = true;
        // A balloon already destroyed by an obstacle ends its run anyway, measured where it was hit.
        if (isDead && !isOnGround) return;
        if (!isOnGround) LandForGood();
        for (int i = 0; i < ragdollRbs.Length; i++)
        {
            var part = ragdollRbs[i];
            part.isKinematic = true;
            part.velocity = Vector3.Zero;
            part.angularVelocity = Vector3.Zero;
        }
    }

    void BounceBalloon(Vector3 collisionNormal)
    {
        // Every bounce gets the same push, whatever the ground's slope or the balloon's speed.
        ballRb.AddForce(Vector3.UnitZ * bounceForceZ + Vector3.UnitY * (bounceForceY / 5f));
        Haptics.Medium();
        GameSound.Play(SoundNames.Bounce);
    }

    void SpeedBoost(float boostForce)
    {
        ballRb.AddForce(Vector3.UnitZ * boostForce + Vector3.UnitY * (boostForce / 5f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (WasDestroyed) return;
        if (other.CompareTag(Tags.SpeedBoost)) TakeBoost(other);
        else if (other.CompareTag(Tags.Obstacle)) HitObstacle(other);
    }

    void TakeBoost(Collider boost)
    {
        SpeedBoost(force * 4f);
        boost.gameObject.SetActive(false);
        Haptics.Light();
        GameSound.Play(SoundNames.Boost);
    }

    void HitObstacle(Collider obstacle)
    {
        resistance -= 1f;
        GameSound.Play(SoundNames.Hit);
        if (resistance >= 0f)
        {
            hitEffect.gameObject.SetActive(true);
            hitEffect.Play();
            obstacle.gameObject.SetActive(false);
            Haptics.Heavy();
            return;
        }
        canBeControlled = false;
        isDead = true;
        PlayExplosion();
        GameSound.Play(SoundNames.Burst);
        obstacle.transform.parent?.gameObject.GetComponent<MapItem>()?.StopVelocity();
        balloonRenderer.enabled = false;
        GameplayScreen.Instance!.airSlider.gameObject.SetActive(false);
        FollowCamera.Instance!.shouldFollow = false;
        runEnd.Start();
        int feet = (int)DataManager.Instance!.ToFeet(meters);
        Report(ProgressionStatus.Fail, "BalloonTravel", "TravelStatus", "HitObstacle", "HitObstacle", feet);
        Haptics.Heavy();
    }

    IEnumerator ActivateCollider()
    {
        yield return Wait.Seconds(0.1f);
        ballCollider.enabled = true;
    }
}
