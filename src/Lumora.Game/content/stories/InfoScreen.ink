// The grown-ups' page ("About the game"): what Lumora offers, the heart-rate reading and what it
// is not, breathing, the diary, and what the game keeps on the device.
VAR readSafety = false

Hello, and welcome to Lumora. # tuvoPic
This page is for grown-ups: parents, carers, teachers, and anyone who plays Lumora for themselves.
Lumora is a calm game about noticing how you feel. Tuvo, a small and gentle creature, lives in a village and does everything alongside the player.
-> topics

=== topics ===
What would you like to read about?
* [What Lumora offers] -> offers
* [The heart-rate reading] -> heartrate
* [Breathing with Tuvo] -> breathing
* [The mood diary] -> diary
* [What is stored, and where] -> storage
+ [That is all for now] -> goodbye

=== offers ===
Lumora offers quiet things to do, at the player's own pace. Nothing is timed against the player, and there is nothing to lose.
There is square breathing, stretching and short routines to move along with Tuvo, a mood diary, and calm little games: drums, a piano, fireflies, a pond to tidy, a fire to blow alight, balloons and a dive.
Players can also paint and colour pictures, follow small quests around the village, fill the village well by breathing, and furnish Tuvo's house with the coins they collect.
* [Is it made for children?]
  Yes. Children can play Lumora on their own: the texts are short, there is no chat, and nothing can be bought. The links to calm videos and music open outside web sites in the browser; they sit in the grown-ups' panel and on the pictures screen.
  It is still lovely to play together now and then, and to talk about what came up.
  -> topics
+ [Back to the topics] -> topics

=== heartrate ===
Lumora can show a heart rate from a fingertip laid over the phone's rear camera.
With every heartbeat a little more blood flows through the fingertip, and the light that shines through it changes very slightly. Lumora watches that change for fifteen seconds and counts the beats.
-> questions

= questions
* [Is it a medical measurement?]
  No. Lumora is not a medical device. The number is a playful estimate that helps children notice their body, for example how it settles after breathing slowly.
  Light, movement, cold hands and pressing too hard all change the result. Please never use it to diagnose, watch over or treat any condition.
  If you are worried about your own health or your child's, speak to a doctor or a nurse.
  ~ readSafety = true
  -> questions
* [How do we measure well?]
  Sit down and rest for a moment. Cover the rear camera, and its light if there is one, with a fingertip. Press gently and keep still.
  After a short start the count runs for fifteen seconds. When no finger covers the camera, Lumora says so and waits.
  -> questions
* {readSafety} [Why show a number at all?]
  Because it makes something invisible easy to see. Many children are surprised to watch their heart slow down after a few calm breaths, and that is a good thing to wonder about together.
  -> questions
+ [Back to the topics] -> topics

=== breathing ===
Square breathing is a simple way to settle: breathe in, hold, breathe out and hold again, each for the same few seconds, while a marker travels along the four sides of a square.
Tuvo breathes along. Four seconds a side suits most people; three is gentler for younger children.
Every finished breathing exercise adds a little water to the village well, so a calm moment also helps the village.
* {heartrate} [Does breathing change the heart rate?]
  Often it slows a little. Try a reading before and after a few squares and see what happens. It is something to be curious about, not a test.
+ [Back to the topics] -> topics
- -> topics

=== diary ===
The mood diary has a page for each day. The player sets four sliders, for happy, sad, angry and bored, and may write a few words.
The mood ring shows the last days at a glance, and a small graph shows how the feelings changed over time.
There are no right or wrong answers. A day marked "sad" is a good entry, because it is an honest one.
* [Who can read it?]
  Anyone who uses this device. The diary stays on the device and is not sent anywhere, so a shared tablet shares its diary too.
  -> topics
+ [Back to the topics] -> topics

=== storage ===
Everything Lumora keeps stays on this device, in the game's own data folder. Lumora never asks for a name, an e-mail address or a location.
The folder holds the settings and the progress: the diary pages, the last heart-rate result, the graphics level, the quests, the coins and the furnished house. It also keeps a simple record of which screens were opened and when, under a random number made for this installation; none of it is sent anywhere.
The camera and the microphone are used only while a game needs them, and nothing they pick up is saved. Pictures in the Saved Pictures folder are only ever shown, never changed.
* [How do we delete it all?]
  Deleting the data folder, or removing the game, removes everything Lumora kept. The next start is then a fresh start.
  -> topics
+ [Back to the topics] -> topics

=== goodbye ===
Thank you for reading. We hope Lumora brings a few calm minutes to your day.
Take good care of yourselves.
-> END
